namespace Whirl.Game;

/// <summary>
/// How well the pilot plays: how long it takes to act on what it sees, and how far its steering
/// strays from where it means to go. The expert acts at once and aims true; the newcomer is what
/// a first-time player manages with a mouse.
/// </summary>
public sealed record PilotSkill(string Name, float ReactionDelay, float AimErrorDegrees)
{
    /// <summary>The pilot as it always played: no delay, true aim.</summary>
    public static readonly PilotSkill Expert = new("expert", 0f, 0f);

    /// <summary>About a third of a second to react, and an aim that wanders by up to 25 degrees.</summary>
    public static readonly PilotSkill Newcomer = new("newcomer", 0.3f, 25f);

    /// <summary>The skill of a name ("expert", "newcomer"); null for an unknown one.</summary>
    public static PilotSkill? Named(string name) => name switch
    {
        "expert" => Expert,
        "newcomer" => Newcomer,
        _ => null,
    };
}
