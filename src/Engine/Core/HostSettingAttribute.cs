namespace Whirl.Engine;

/// <summary>
/// Marks a process static that the host chooses (the pilot, the rumble device, the link opener).
/// Creating a <see cref="Runtime"/> resets it with the other <see cref="ProcessLifetimeAttribute"/>
/// statics, so a host sets it after creating its runtime, never before.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class HostSettingAttribute : Attribute
{
}
