using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// One part of the screens that <see cref="UIManager"/> is made of (menu, HUD, end screens,
/// coins). Each sits on the screen controller's node, keeps its own scene references and names
/// the ones it needs; the parts reach each other through <see cref="Ui"/>.
/// </summary>
public abstract class ScreenController : Component, IWiredScreen
{
    private UIManager? ui;

    /// <summary>The screen controller this part belongs to.</summary>
    protected UIManager Ui => ui ??= GetComponent<UIManager>() ?? throw new InvalidOperationException(GetType().Name + " needs a UIManager on its node");

    public abstract void DeclareWires(WireCheck wires);

    /// <summary>A rectangle that is there and not removed from the scene.</summary>
    protected static bool Live(RectTransform? rect) => rect != null && !rect.IsDestroyed && !rect.Node.IsDestroyed;

    /// <summary>Puts a rectangle in place at once, unless it is gone.</summary>
    protected static void Place(RectTransform? rect, float x, float y)
    {
        if (Live(rect))
        {
            rect!.AnchoredPosition = new Vector2(x, y);
        }
    }

    /// <summary>Slides a rectangle over <see cref="UIManager.ANIM_DUR"/> of real time, unless it is gone.</summary>
    protected static void SlideIn(RectTransform? rect, Vector2 to)
    {
        if (Live(rect))
        {
            rect!.TweenAnchoredPosition(to, UIManager.ANIM_DUR).SetRealTime();
        }
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> of game time, unless this part is gone by then.</summary>
    protected void Delay(float seconds, Action callback) => StartRoutine(DelayRoutine(seconds, callback));

    protected static IEnumerator<Wait> DelayRoutine(float seconds, Action callback)
    {
        yield return Wait.Seconds(seconds);
        callback();
    }

    /// <summary>The main camera's width over height (the screen's when there is no camera).</summary>
    protected float ScreenAspect() => EndScreenRules.Aspect(Runtime);
}
