/*
 * Turns a hurdle's hit count into the text and animation of its floating counter. Hurdle01 writes
 * the counter property, and its setter drives the rest: it updates the label, starts a small pulse
 * of the frame at three hits, and at zero replaces that with a larger pulse of the whole node.
 * Each pulse loops through two halves that start one another by callback, until a flag clears or
 * the target is destroyed.
 */
using System.Globalization;
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The floating counter over a hurdle: the hits left, in the warning colour and pulsing for the
/// last three, then a big pulse of the whole counter once the fuse is lit.
/// </summary>
public sealed class HurdleTimer : Component
{
    /// <summary>The frame's resting scale; the pulse takes it to <see cref="PulseScale"/>.</summary>
    public const float RestScale = 0.1f;

    public const float PulseScale = 0.14f;

    public Node? platformPoint;
    public Text? collisionCounterText;
    public Node? collisionCounterRect;
    public Color warningColor = new(1f, 0.25f, 0.2f);
    public bool blinking;
    public bool bigBlinking;
    public Tween? blinker;

    private int _counter;
    private Action? pulseStep;
    private Action? pulseGrown;
    private Action? bigStep;
    private Action? bigGrown;
    private readonly PulseHalf pulseGrow = new();
    private readonly PulseHalf pulseShrink = new();
    private readonly PulseHalf bigGrow = new();
    private readonly PulseHalf bigShrink = new();

    /// <summary>Hits left; setting it shows the number and starts the warnings.</summary>
    public int counter
    {
        get => _counter;
        set
        {
            _counter = value;
            // Looked up on first use and then kept; without a label, text and colour are skipped
            // but the pulses still start.
            var text = collisionCounterText ?? (collisionCounterText = collisionCounterRect?.GetComponent<WorldLabel>()?.Text);
            if (text != null)
            {
                text.Value = value.ToString(CultureInfo.InvariantCulture);
            }
            if (value > 0 && value <= 3)
            {
                if (text != null)
                {
                    text.Color = warningColor;
                }
                // Counting down 3, 2, 1 passes here three times, but only the first starts a loop.
                if (!blinking)
                {
                    Pulse();
                }
            }
            if (value <= 0 && !bigBlinking)
            {
                // Cleared before the kill, so a small-pulse callback that still runs returns at
                // its check instead of starting another half.
                blinking = false;
                blinker?.Kill();
                blinker = null;
                BigPulse();
            }
        }
    }

    private void Pulse()
    {
        blinking = true;
        pulseStep ??= PulseStep;
        PulseStep();
    }

    private void PulseStep()
    {
        var frame = collisionCounterRect;
        if (!blinking || frame == null || frame.IsDestroyed)
        {
            return;
        }
        blinker = pulseGrow.Play(frame, new Vector3(PulseScale), 0.2f, pulseGrown ??= PulseGrown);
    }

    private void PulseGrown()
    {
        var frame = collisionCounterRect;
        if (blinking && frame is { IsDestroyed: false })
        {
            blinker = pulseShrink.Play(frame, new Vector3(RestScale), 0.2f, pulseStep!);
        }
    }

    private void BigPulse()
    {
        bigBlinking = true;
        // The small pulse may stop anywhere between 0.1 and 0.14; resetting the frame makes the
        // node's growth to 1.3 peak at 0.13 overall.
        if (collisionCounterRect != null)
        {
            collisionCounterRect.KillTweens();
            collisionCounterRect.LocalScale = new Vector3(RestScale);
        }
        bigStep ??= BigStep;
        BigStep();
    }

    private void BigStep()
    {
        if (IsDestroyed)
        {
            return;
        }
        bigGrow.Play(Node, new Vector3(1.3f), 0.2f, bigGrown ??= BigGrown);
    }

    private void BigGrown()
    {
        if (!IsDestroyed)
        {
            bigShrink.Play(Node, Vector3.One, 0.2f, bigStep!);
        }
    }

    protected override void OnFrame()
    {
        // Without a live point the counter stays where it last was.
        if (platformPoint is { IsDestroyed: false } point)
        {
            Node.Position = point.Position;
        }
    }
}
