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
    private Action? bigStep;

    /// <summary>Hits left; setting it shows the number and starts the warnings.</summary>
    public int counter
    {
        get => _counter;
        set
        {
            _counter = value;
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
                if (!blinking)
                {
                    Pulse();
                }
            }
            if (value <= 0 && !bigBlinking)
            {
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
        blinker = frame.TweenLocalScale(new Vector3(PulseScale), 0.2f).OnComplete(() =>
        {
            if (blinking && !frame.IsDestroyed)
            {
                blinker = frame.TweenLocalScale(new Vector3(RestScale), 0.2f).OnComplete(pulseStep);
            }
        });
    }

    private void BigPulse()
    {
        bigBlinking = true;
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
        Node.TweenLocalScale(new Vector3(1.3f), 0.2f).OnComplete(() =>
        {
            if (!IsDestroyed)
            {
                Node.TweenLocalScale(Vector3.One, 0.2f).OnComplete(bigStep);
            }
        });
    }

    protected override void OnFrame()
    {
        if (platformPoint is { IsDestroyed: false } point)
        {
            Node.Position = point.Position;
        }
    }
}
