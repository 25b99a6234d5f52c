using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// Keeps the game-over screen right when the window changes between tall and wide while it is
/// up (full screen and back): the card, the offers and the retry caption that have finished
/// their slide move to where the screen would have put them for the window as it is now.
/// </summary>
public sealed class EndScreenAspect : Component
{
    private bool? wasTall;

    protected override void OnFrame()
    {
        var ui = UIManager.instance;
        if (ui == null)
        {
            return;
        }
        bool tall = EndScreenRules.IsTall(EndScreenRules.Aspect(Runtime));
        if (wasTall is bool before && before != tall && GameManager.GetGameState() == GameState.Over)
        {
            Move(ui.goRewardRect, before, 450f, 370f);
            Move(ui.reviveRect, before, 870f, 620f);
            Move(ui.skipLevelRect, before, 870f, 620f);
            Move(ui.retryTextRect, before, 550f, 320f);
        }
        wasTall = tall;
    }

    /// <summary>Moves a rectangle that rests at the old layout's place to the new one's; one still sliding or elsewhere is left alone.</summary>
    private static void Move(RectTransform? rect, bool wasTallLayout, float tallY, float wideY)
    {
        if (rect == null || rect.IsDestroyed || rect.Node.IsDestroyed)
        {
            return;
        }
        float from = wasTallLayout ? tallY : wideY;
        if (MathF.Abs(rect.AnchoredPosition.Y - from) < 0.5f)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = wasTallLayout ? wideY : tallY };
        }
    }
}
