namespace Whirl.Game;

/// <summary>
/// The kind of a challenge spinner's unlock condition. Documents store the member's name as
/// text ("kill", "reach_level", …), so the names are data and keep their lower-case form.
/// </summary>
public enum SkinType
{
    /// <summary>Total kills by the player over all matches.</summary>
    kill = 0,

    /// <summary>Missions completed.</summary>
    reach_level = 1,

    /// <summary>The current run of wins.</summary>
    win_streak = 2,

    /// <summary>The consecutive-day counter.</summary>
    cons_days = 3,

    /// <summary>Owning every other spinner.</summary>
    all = 4,
}
