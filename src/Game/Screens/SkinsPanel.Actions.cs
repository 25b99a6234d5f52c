using System.Globalization;
using System.Numerics;
using Korvane;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

// What the shop's controls do: buy, equip, the two popups and trying a spinner by video.
public sealed partial class SkinsPanel
{
    /// <summary>Seconds of the purchase celebration's grow and fade, each way.</summary>
    public const float CelebrationDuration = 0.5f;

    /// <summary>Seconds the purchase celebration holds before it goes.</summary>
    public const float CelebrationHold = 1f;

    /// <summary>Seconds the popup's stat and progress bars take to fill.</summary>
    public const float StatDuration = 0.2f;

    private Routine? celebration;

    /// <summary>A cell's buy control: buys when the balance covers the price, else offers a video or more coins.</summary>
    public void BuySpinner(string spinnerId, SkinPanel? cell = null)
    {
        if (PlayersSpawner.BuySpinner(spinnerId))
        {
            OnSpinnerPurchase();
            Sound.PlaySpinnerUnlocked();
            Celebrate(spinnerId);
            (cell ?? skinPanels.GetValueOrDefault(spinnerId))?.Buy();
            return;
        }
        chosenSpinnerId = spinnerId;
        unlockSpinnerPopupPanel?.SetActive(true);
        if (unlockSpinnerPopupImage != null)
        {
            unlockSpinnerPopupImage.Sprite = GetSpinnerSprite(spinnerId);
        }
        if (unlockSpinnerPopupTryButton != null)
        {
            unlockSpinnerPopupTryButton.Interactable = AdsManager.IsRVAvailable();
        }
    }

    /// <summary>Wears an owned spinner from now on: saved, marked, the shop closes. False (and nothing happens) when it is not owned.</summary>
    public bool EquipSpinner(string spinnerId)
    {
        if (!PlayersSpawner.SpinnerPurchased(spinnerId))
        {
            return false;
        }
        PlayersSpawner.SelectSpinner(spinnerId);
        Runtime.Prefs.SetString(K.Prefs.SpinnerGFX, spinnerId);
        if (skinPanels.TryGetValue(selectedSpinnerId, out var previous))
        {
            previous.UnEquip();
        }
        selectedSpinnerId = spinnerId;
        _Hide(null);
        return true;
    }

    /// <summary>A challenge cell's information control: the popup with the spinner's stats, condition and progress.</summary>
    public void ShowChallengeInfo(string spinnerId)
    {
        Runtime.Prefs.SetString(K.Prefs.LatestUnlockedSpinnerId, "");
        chosenSpinnerId = spinnerId;
        challengeSpinnerPopupPanel?.SetActive(true);
        if (challengePopupImage != null)
        {
            challengePopupImage.Sprite = GetSpinnerSprite(spinnerId);
        }
        var cell = skinPanels.GetValueOrDefault(spinnerId);
        var c = cell?.criteria;
        FillStat(challengePopupStrength, c?.strength ?? 0f);
        FillStat(challengePopupDefence, c?.defence ?? 0f);
        FillStat(challengePopupSpeed, c?.speed ?? 0f);
        if (challengePopupUnlockCondition != null)
        {
            challengePopupUnlockCondition.Value = c?.desc ?? "";
        }
        bool owned = PlayersSpawner.SpinnerPurchased(spinnerId);
        bool hasProgress = c is { HasProgress: true };
        challengePopupProgress?.Node.SetActive(hasProgress);
        challengePopupProgressSlider?.Node.SetActive(hasProgress);
        if (c != null && hasProgress)
        {
            ReadProgress();
            int value = c.type == SkinType.win_streak && owned
                ? c.count
                : c.Progress(kills, level, winStreak, consDays, PlayersSpawner.TotalPurchasedSpinners());
            value = Math.Min(value, c.count);
            if (challengePopupProgress != null)
            {
                challengePopupProgress.Value = value.ToString(CultureInfo.InvariantCulture) + "/" + c.count.ToString(CultureInfo.InvariantCulture);
            }
            if (challengePopupProgressSlider != null)
            {
                challengePopupProgressSlider.Node.KillTweens();
                challengePopupProgressSlider.MaxValue = Math.Max(1, c.count);
                challengePopupProgressSlider.Value = 0f;
                challengePopupProgressSlider.TweenValue(value, StatDuration);
            }
        }
        if (challengePopupTryButton != null)
        {
            challengePopupTryButton.Interactable = AdsManager.IsRVAvailable();
            challengePopupTryButton.Node.SetActive(!owned);
        }
        challengePopupSelectButton?.Node.SetActive(owned);
    }

    /// <summary>The select control of the challenge popup: equips the owned challenge spinner.</summary>
    public void SelectSpinner()
    {
        if (!EquipSpinner(chosenSpinnerId))
        {
            return;
        }
        skinPanels.GetValueOrDefault(chosenSpinnerId)?.Equip();
        HidePopups();
    }

    /// <summary>The try controls: after a watched video the player wears the spinner for this match only.</summary>
    public void TrySpinner()
    {
        string id = chosenSpinnerId;
        AdsManager.ShowRV(TryPlacement, rewarded =>
        {
            if (!rewarded || IsDestroyed)
            {
                return;
            }
            PlayersSpawner.SelectSpinner(id);
            HidePopups();
            _Hide(null);
        });
    }

    /// <summary>The more-coins control of the too-expensive popup: the shop makes way for the coins popup.</summary>
    public void BuyMoreCoins()
    {
        unlockSpinnerPopupPanel?.SetActive(false);
        _Hide(null);
        Popup.Coins();
    }

    public void CloseUnlockPopup() => unlockSpinnerPopupPanel?.SetActive(false);

    public void CloseChallengePopup()
    {
        unlockedSpinnerId = "";
        challengeSpinnerPopupPanel?.SetActive(false);
    }

    /// <summary>
    /// A video that finishes loading while a popup is open lights its try control (and one that
    /// goes away darkens it), so the control is never left off until the popup is reopened.
    /// </summary>
    protected override void OnFrame()
    {
        bool unlock = unlockSpinnerPopupPanel is { ActiveSelf: true };
        bool challenge = challengeSpinnerPopupPanel is { ActiveSelf: true };
        if (!unlock && !challenge)
        {
            return;
        }
        bool available = AdsManager.IsRVAvailable();
        if (unlock && unlockSpinnerPopupTryButton != null)
        {
            unlockSpinnerPopupTryButton.Interactable = available;
        }
        if (challenge && challengePopupTryButton != null)
        {
            challengePopupTryButton.Interactable = available;
        }
    }

    private void HidePopups()
    {
        unlockSpinnerPopupPanel?.SetActive(false);
        challengeSpinnerPopupPanel?.SetActive(false);
    }

    private static void FillStat(Slider? slider, float value)
    {
        if (slider == null)
        {
            return;
        }
        slider.Node.KillTweens();
        slider.MaxValue = 100f;
        slider.Value = 0f;
        slider.TweenValue(value, StatDuration);
    }

    /// <summary>The purchase celebration: the picture grows in over a dimmed backdrop, holds, and goes.</summary>
    private void Celebrate(string spinnerId)
    {
        var picture = unlockedSpinner;
        var backdrop = spinnerUnlockBG;
        if (picture == null || backdrop == null)
        {
            return;
        }
        StopRoutine(celebration);
        picture.Node.KillTweens();
        backdrop.Node.KillTweens();
        picture.Sprite = GetSpinnerSprite(spinnerId);
        picture.Node.SetActive(true);
        picture.Node.LocalScale = Vector3.Zero;
        picture.RectTransform.TweenScale(Vector3.One, CelebrationDuration);
        backdrop.Node.SetActive(true);
        backdrop.Color = backdrop.Color.WithAlpha(0f);
        backdrop.TweenAlpha(0.8f, CelebrationDuration).OnComplete(() =>
            celebration = StartRoutine(DelayRoutine(CelebrationHold, () =>
            {
                picture.RectTransform.TweenScale(Vector3.Zero, CelebrationDuration);
                backdrop.TweenAlpha(0f, CelebrationDuration).OnComplete(() =>
                {
                    picture.Node.SetActive(false);
                    backdrop.Node.SetActive(false);
                });
            })));
    }

    private static IEnumerator<Wait> DelayRoutine(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }
}
