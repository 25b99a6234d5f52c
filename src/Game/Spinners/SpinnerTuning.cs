namespace Whirl.Game;

/// <summary>
/// The spinners' body settings, chosen with the headless simulator (the game's own numbers,
/// strengths, speeds and hit windows, are the tuning tables' and the scripts'). A push of
/// strength s lands as a speed change of s / mass × 0.02, and drag and friction bleed it off
/// within the 0.2 s hit window: with the values below the player's 2200 of mission 1 moves a
/// bot about 1.3 m (the small first platform's rim is a few good hits away, and a level takes
/// tens of seconds), a bot's 500 moves another about 0.25 m (enough by the rim), and from
/// mission 6 on the player's 800 about 0.4 m. Clashes bounce: two spinners meeting head on
/// spring apart instead of one bulldozing the other off the platform.
/// </summary>
public static class SpinnerTuning
{
    /// <summary>Mass of every spinner body.</summary>
    public const float Mass = 4.5f;

    /// <summary>Linear drag per second: pushes die out within their hit window; thrust (200 m/s²) still reaches the speed cap at once.</summary>
    public const float Drag = 4f;

    /// <summary>Sliding friction of a spinner on the platform and on other spinners (a pair takes the larger value).</summary>
    public const float Friction = 0.4f;

    /// <summary>Bounciness of a clash (a pair takes the larger value).</summary>
    public const float Restitution = 0.9f;

    /// <summary>The spinner's collider: an upright cylinder.</summary>
    public const float Radius = 0.5f;

    public const float Height = 1f;
}
