using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// The builders of a level's parts, which <see cref="Scene01"/> runs in its one order. The game
/// uses the real ones; a test or a benchmark swaps one for a stand-in (a bare arena, a camera
/// without its rig) and keeps the rest, so the order it runs is the game's own.
/// </summary>
public sealed record LevelParts
{
    /// <summary>The real parts.</summary>
    public static LevelParts Real { get; } = new();

    /// <summary>Light, sea and the spawner, which builds the arena and spawns the spinners.</summary>
    public Action<Runtime> Arena { get; init; } = static runtime => ArenaSceneParts.Build(runtime);

    /// <summary>The camera rig, the joystick, the world labels' canvas and the kill feed.</summary>
    public Action<Runtime> Spinners { get; init; } = static runtime => SpinnerSceneParts.Build(runtime);

    /// <summary>The scene loader, the sound board, the coin-pack keeper, the reminders and every screen.</summary>
    public Action<Runtime> Screens { get; init; } = static runtime => ScreenSceneParts.Build(runtime);

    /// <summary>The match controller: progress bookkeeping and the end-of-match actions.</summary>
    public Action<Runtime> Manager { get; init; } = static runtime => Scene01.BuildGameManager(runtime);
}
