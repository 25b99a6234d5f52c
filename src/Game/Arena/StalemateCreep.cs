using System.Numerics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// Keeps a match from standing still for ever. When no spinner has gone into the water for
/// <see cref="calmSeconds"/> of play, the platform creeps smaller at <see cref="speed"/> until
/// the next one falls, which starts the calm clock again. A crowd holding the middle of a
/// platform whose schedule is over, or a duel of two careful spinners, is squeezed until
/// someone drops. A shrink on the mission's schedule counts as a squeeze too: the calm spell
/// runs from the last one, and a revive starts the clock afresh.
/// </summary>
public sealed class StalemateCreep : Component
{
    /// <summary>Seconds of play without a fall before the platform starts to creep.</summary>
    public float calmSeconds = 12f;

    /// <summary>Creep when the calm spell is over, per second, as a share of the platform's size at the start of the level (on x and z).</summary>
    public float speed = 0.006f;

    /// <summary>Seconds of creeping over which the creep grows by <see cref="speed"/> again: gentle at first, harder the longer nobody falls.</summary>
    public float rampSeconds = 15f;

    // As small as the creep takes a platform (as the other creep).
    private const float MinScale = 0.01f;

    private Platform? platform;
    private Action<GameState>? onState;
    private float calmSince;
    private int deadSeen;

    /// <summary>Whether the platform is creeping for want of a fall.</summary>
    public bool Creeping { get; private set; }

    protected override void OnFirstFrame()
    {
        platform = GetComponent<Platform>();
        onState = OnGameStateChanged;
        GameManager.AddOnGameStateListener(onState);
    }

    protected override void OnDestroyed()
    {
        if (onState != null)
        {
            GameManager.RemoveOnGameStateListener(onState);
        }
    }

    private void OnGameStateChanged(GameState state)
    {
        if (state == GameState.Start)
        {
            calmSince = Time.GameTime;
            deadSeen = PlayersSpawner.GetDeadPlayers();
            Creeping = false;
        }
    }

    protected override void OnFrame()
    {
        if (GameManager.GetGameState() != GameState.Start)
        {
            return;
        }
        int dead = PlayersSpawner.GetDeadPlayers();
        if (dead != deadSeen)
        {
            deadSeen = dead;
            calmSince = Time.GameTime;
            Creeping = false;
            return;
        }
        if (platform is { ShrinkPending: true })
        {
            // A shrink on the schedule is its own squeeze; the calm spell counts from the last one.
            calmSince = Time.GameTime;
            return;
        }
        if (Time.GameTime - calmSince < calmSeconds)
        {
            return;
        }
        Creeping = true;
        // A share of the level's own size, so a small platform (mission 1's) is not squeezed faster.
        var size = platform?.cachedScale ?? Vector3.One;
        float creeping = Time.GameTime - calmSince - calmSeconds;
        float loss = Time.DeltaTime * speed * (1f + creeping / rampSeconds);
        var s = Node.LocalScale;
        Node.LocalScale = new Vector3(MathF.Max(MinScale, s.X - loss * size.X), size.Y, MathF.Max(MinScale, s.Z - loss * size.Z));
    }
}
