using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;

namespace Whirl.Game;

/// <summary>
/// Makes an element pulse: it grows to <see cref="scale"/> over <see cref="dur"/> and shrinks
/// back over the same time, again and again while <see cref="start"/> is set. It pulses from its
/// first frame; going inactive clears the flag, so the pulse ends after the step in progress, and
/// only <see cref="Blink"/> (or a new first frame) starts it again.
/// </summary>
public sealed class Blinker : Component
{
    /// <summary>Size at the top of a pulse.</summary>
    public float scale = 1.2f;

    /// <summary>Seconds of each half of a pulse.</summary>
    public float dur = 0.2f;

    public bool start;

    /// <summary>The half-pulse tween in progress, or none.</summary>
    public Tween? blinker;

    private readonly PulseHalf grow = new();
    private readonly PulseHalf shrink = new();
    private Action? grown;
    private Action? pulseStep;

    protected override void OnCreated() => start = true;

    protected override void OnEnabled() => start = true;

    protected override void OnDisabled() => start = false;

    protected override void OnFirstFrame() => PulseStep();

    /// <summary>(Re)starts the pulse.</summary>
    public void Blink()
    {
        start = true;
        blinker?.Kill();
        PulseStep();
    }

    /// <summary>Stops the pulse and puts the element back at its own size at once.</summary>
    public void Stop()
    {
        start = false;
        blinker?.Kill();
        blinker = null;
        Node.LocalScale = Vector3.One;
    }

    private void PulseStep()
    {
        if (!start)
        {
            blinker?.Kill();
            blinker = null;
            return;
        }
        // Both halves are kept in the handle, so a stop in either half leaves the size alone.
        blinker = grow.Play(Node, new Vector3(scale, scale, scale), dur, grown ??= Grown);
    }

    private void Grown() => blinker = shrink.Play(Node, Vector3.One, dur, pulseStep ??= PulseStep);
}
