namespace Whirl.Game;

/// <summary>
/// A screen component that names the scene references it cannot work without, so the screen
/// builder can tell at once when one was left unset instead of the screen quietly skipping it.
/// </summary>
public interface IWiredScreen
{
    /// <summary>Hands every required wire to <paramref name="wires"/>; optional ones carry <see cref="OptionalWireAttribute"/> instead.</summary>
    void DeclareWires(WireCheck wires);
}
