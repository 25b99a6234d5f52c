namespace Whirl.Engine;

/// <summary>
/// Marks a static that survives a new <see cref="Runtime"/> on purpose: what the program set up once
/// (its log sinks, the command line's overrides) and caches of things that never change while it
/// runs (built pictures and meshes). <see cref="ProcessStatics"/> does not reset it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ProgramLifetimeAttribute : Attribute
{
}
