using System.Numerics;
using Korvane;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

// The wheel panel's pops, fades and reveals: opening, closing, the flying coins and the won spinner.
public sealed partial class SpinForWin
{
    /// <summary>Where the collect panel waits under the wheel, and where it rises to.</summary>
    public const float CollectHiddenY = -100f;

    public const float CollectShownY = 100f;

    /// <summary>The flying label's start and end heights.</summary>
    public const float FlyFromY = -773f;

    public const float FlyToY = 773f;

    /// <summary>Seconds the won spinner stays on show before the panel goes.</summary>
    public const float SpinnerShowSeconds = 2f;

    private const float RevealSeconds = 0.5f;

    private bool revealFinished;

    private void ShowOpening()
    {
        SetGroupAlpha(addedCoinsAnimRect?.Node, 1f);
        Fade(Holder(spinToWinText), 1f, 0.3f, from: 0f);
        if (collectPanelRect != null)
        {
            collectPanelRect.Node.KillTweens();
            collectPanelRect.AnchoredPosition = new Vector2(0f, CollectHiddenY);
            SetGroupAlpha(collectPanelRect.Node, 0f);
            collectPanelRect.Node.SetActive(false);
        }
        if (bg != null)
        {
            Runtime.Tweens.KillAll(bg);
            bg.Color = bg.Color.WithAlpha(0f);
            bg.TweenAlpha(BackdropAlpha, PopSeconds);
        }
        Fade(cross?.Node, 1f, PopSeconds, from: 0f);
        if (spinner != null)
        {
            spinner.Node.KillTweens();
            spinner.AnchoredPosition = spinner.AnchoredPosition with { Y = openY };
            PopFromZero(spinner);
        }
        PopFromZero(tapToSpinButton);
        spinnerImageRect?.Node.SetActive(false);
        confirmExitPopup?.Node.SetActive(false);
        RefreshCoins();
    }

    private void RaiseCollectPanel()
    {
        if (collectPanelRect == null)
        {
            return;
        }
        collectPanelRect.Node.SetActive(true);
        collectPanelRect.TweenAnchoredPositionY(CollectShownY, PopSeconds);
        Fade(collectPanelRect.Node, 1f, PopSeconds);
    }

    private void LowerCollectPanel(float seconds)
    {
        if (collectPanelRect is { } panel && panel.Node.ActiveSelf)
        {
            panel.Node.KillTweens();
            panel.TweenAnchoredPositionY(CollectHiddenY, seconds);
            Fade(panel.Node, 0f, seconds);
        }
    }

    /// <summary>Everything fades and shrinks away; the panel goes and the banner comes back.</summary>
    private void ClosePanel(bool tapButtonToo)
    {
        if (closing)
        {
            return;
        }
        closing = true;
        Fade(cross?.Node, 0f, PopSeconds);
        if (bg != null)
        {
            Runtime.Tweens.KillAll(bg);
            bg.TweenAlpha(0f, PopSeconds);
        }
        LowerCollectPanel(PopSeconds);
        Fade(Holder(spinToWinText), 0f, PopSeconds);
        if (tapButtonToo)
        {
            tapToSpinButton?.TweenScale(Vector3.Zero, PopSeconds);
        }
        if (spinner == null)
        {
            Deactivate();
            return;
        }
        spinner.Node.KillTweens();
        spinner.TweenScale(Vector3.Zero, PopSeconds).OnComplete(Deactivate);
    }

    private void Deactivate()
    {
        if (Node.ActiveSelf)
        {
            Node.SetActive(false);
        }
        AdsManager.ShowBanner();
    }

    /// <summary>
    /// The "+ coins" label flies up across the screen and fades; with <paramref name="hideCollectPanel"/>
    /// the panel closes first.
    /// </summary>
    private void AnimCoins(string coins, bool hideCollectPanel)
    {
        if (hideCollectPanel)
        {
            ClosePanel(tapButtonToo: false);
        }
        var rect = addedCoinsAnimRect;
        if (rect == null)
        {
            return;
        }
        rect.Node.KillTweens();
        SetGroupAlpha(rect.Node, 1f);
        rect.AnchoredPosition = new Vector2(0f, FlyFromY);
        rect.Node.SetActive(true);
        if (addedCoinsAnim != null)
        {
            addedCoinsAnim.Value = "<sprite=1> " + coins;
        }
        Fade(rect.Node, 0f, 1f);
        rect.TweenAnchoredPositionY(FlyToY, 1f).OnComplete(() => rect.Node.SetActive(false));
    }

    /// <summary>The wheel makes way for the won spinner's picture, which pops in, stays, and pops out.</summary>
    private void AnimSpinner(string spinnerId)
    {
        LowerCollectPanel(PopSeconds);
        if (spinner != null)
        {
            spinner.Node.KillTweens();
            spinner.TweenScale(Vector3.Zero, PopSeconds);
        }
        Fade(cross?.Node, 0f, RevealSeconds);
        revealFinished = false;
        var picture = spinnerImageRect;
        if (picture == null)
        {
            FinishReveal(spinnerId);
            return;
        }
        if (spinnerImage != null)
        {
            spinnerImage.Sprite = SkinsPanel.GetSpinnerSprite(spinnerId);
        }
        picture.Node.LocalScale = Vector3.Zero;
        picture.Node.SetActive(true);
        picture.TweenScale(Vector3.One, RevealSeconds).SetEase(Ease.OutBack).OnComplete(() => StartRoutine(EndReveal(spinnerId)));
    }

    private IEnumerator<Wait> EndReveal(string spinnerId)
    {
        yield return Wait.Seconds(SpinnerShowSeconds);
        bg?.TweenAlpha(0f, RevealSeconds).OnComplete(() => FinishReveal(spinnerId));
        Fade(Holder(spinToWinText), 0f, RevealSeconds);
        spinnerImageRect?.TweenScale(Vector3.Zero, RevealSeconds).SetEase(Ease.InBack).OnComplete(() => FinishReveal(spinnerId));
    }

    /// <summary>The reveal's end, whichever of its fades gets there first: the spinner is confirmed and worn once.</summary>
    private void FinishReveal(string spinnerId)
    {
        if (revealFinished)
        {
            return;
        }
        revealFinished = true;
        spinnerImageRect?.Node.SetActive(false);
        PlayersSpawner.BuySpinToWinSpinner(spinnerId, true);
        closing = true;
        Deactivate();
    }

    private void ShowConfirmExit()
    {
        if (confirmExitPopup == null)
        {
            // No confirmation in this scene: leaving keeps the coins, as its close would.
            ClosePanel(tapButtonToo: false);
            return;
        }
        confirmExitPopup.Node.KillTweens();
        confirmExitPopup.Node.LocalScale = Vector3.Zero;
        confirmExitPopup.Node.SetActive(true);
        confirmExitPopup.TweenScale(Vector3.One, PopSeconds);
    }

    private void HideConfirmExit()
    {
        if (confirmExitPopup != null)
        {
            confirmExitPopup.Node.KillTweens();
            confirmExitPopup.Node.SetActive(false);
        }
    }

    private static void PopFromZero(RectTransform? rect)
    {
        if (rect == null)
        {
            return;
        }
        rect.Node.LocalScale = Vector3.Zero;
        rect.TweenScale(Vector3.One, PopSeconds);
    }

    /// <summary>The rectangle a label is placed and faded by.</summary>
    private static Node? Holder(Text? text) => text == null ? null : UiKit.LabelRect(text).Node;

    /// <summary>Fades the group on <paramref name="node"/> (labels with shadows and controls fade as one).</summary>
    private static void Fade(Node? node, float alpha, float seconds, float? from = null)
    {
        // A control's group sits on the control, one above the face image the scene hands over.
        var group = node?.GetComponent<CanvasGroup>() ?? node?.Parent?.GetComponent<CanvasGroup>();
        if (group == null)
        {
            return;
        }
        group.Runtime.Tweens.KillAll(group);
        if (from is { } start)
        {
            group.Alpha = start;
        }
        group.TweenAlpha(alpha, seconds);
    }

    private static void SetGroupAlpha(Node? node, float alpha)
    {
        if (node?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }
}
