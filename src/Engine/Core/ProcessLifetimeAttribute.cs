namespace Whirl.Engine;

/// <summary>
/// Marks a static that lives for the whole process: it keeps its value across scene loads, and its
/// owner registers a reset with <see cref="ProcessStatics"/>, so a new <see cref="Runtime"/> (a new
/// process, as each test is) starts from the start-up value.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ProcessLifetimeAttribute : Attribute
{
}
