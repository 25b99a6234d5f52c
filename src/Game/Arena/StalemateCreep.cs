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

    /// <summary>Creep while calm, in scale units per second on x and z.</summary>
    public float speed = 0.012f;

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
        float loss = Time.DeltaTime * speed;
        var s = Node.LocalScale;
        float y = platform?.cachedScale.Y ?? s.Y;
        Node.LocalScale = new Vector3(MathF.Max(MinScale, s.X - loss), y, MathF.Max(MinScale, s.Z - loss));
    }
}
