namespace Whirl.Game;

/// <summary>
/// Marks a scene reference that a screen works without (the part it stands for is then simply
/// left out), so the wiring check does not ask for it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalWireAttribute : Attribute
{
}
