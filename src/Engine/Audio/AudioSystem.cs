namespace Whirl.Engine.Audio;

/// <summary>
/// The queue between the game's audio sources and the host's player. Sources add requests as
/// they play and stop; a window host drains them after every frame. Without a player attached
/// (headless) nothing is queued, and the sources' own state still follows the clock.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Requests kept at most; past it the oldest go, so a stalled player cannot grow memory.</summary>
    public const int MaxPending = 512;

    private readonly AudioCommand[] pending = new AudioCommand[MaxPending];
    private int start;
    private int count;
    private int nextSourceId;
    private float masterVolume = 1f;

    /// <summary>Scales every source; 0 silences the game.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    /// <summary>True once a host's player takes the requests.</summary>
    public bool HasPlayer { get; private set; }

    public int PendingCount => count;

    /// <summary>Called by a host that plays sound; from then on requests are queued.</summary>
    public void AttachPlayer() => HasPlayer = true;

    /// <summary>Takes the oldest pending request; false when none is left.</summary>
    public bool TryDequeue(out AudioCommand command)
    {
        if (count == 0)
        {
            command = default;
            return false;
        }
        command = pending[start];
        pending[start] = default;
        start = (start + 1) % MaxPending;
        count--;
        return true;
    }

    internal int NewSourceId() => ++nextSourceId;

    internal void Enqueue(in AudioCommand command)
    {
        if (!HasPlayer)
        {
            return;
        }
        if (count == MaxPending)
        {
            start = (start + 1) % MaxPending;
            count--;
        }
        pending[(start + count) % MaxPending] = command;
        count++;
    }
}
