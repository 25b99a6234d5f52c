using System.Globalization;
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// One cell of the shop's grid: a spinner's picture and price, and its buy, equip and
/// information controls. The shop fills it in when it builds the grid; the cell sets itself up
/// on its first frame and afterwards only moves forward (bought, equipped, marked new).
/// </summary>
public sealed partial class SkinPanel : Component
{
    /// <summary>Opacity of the picture of a spinner not owned yet.</summary>
    public const float LockedOpacity = 0.2f;

    public SkinsPanel? skinsPanel;

    public string spinnerId = "";

    /// <summary>Price in coins; <see cref="SpinnerCatalogue.ChallengePrice"/> marks a challenge spinner.</summary>
    public int spinnerCost;

    public bool purchased;

    public bool equipped;

    /// <summary>The cell's anchored position, captured on its first frame.</summary>
    public Vector3 initPos;

    /// <summary>The unlock criterion of a challenge spinner; none for a coin spinner.</summary>
    public Criteria? criteria;

    // ---- set in the cell template ----

    public Image? spinnerImg;
    public Text? spinnerPrice;
    public Button? buySpinnerButton;
    public Button? equipSpinnerButton;
    public Button? infoButton;
    public Image? equippedImg;
    public Image? newImg;
    public Image? infoImg;
    public Slider? challengeSpinnerProgressSlider;

    /// <summary>The progress figures under the bar ("12/25"); optional.</summary>
    public Text? progressText;

    /// <summary>Under an owned coin spinner: what a click does ("SELECT") or that it is worn ("IN USE"); optional.</summary>
    public Text? equipLabel;

    public const string SelectCaption = "SELECT";
    public const string InUseCaption = "IN USE";

    private bool _newUnlocked;
    private bool setUp;

    public bool IsChallenge => spinnerCost == SpinnerCatalogue.ChallengePrice;

    /// <summary>Marked as newly unlocked: the "new" mark shows and blinks.</summary>
    public bool newUnlocked
    {
        get => _newUnlocked;
        set
        {
            _newUnlocked = value;
            if (newImg == null)
            {
                return;
            }
            newImg.Node.SetActive(value);
            var blinker = newImg.Node.GetComponent<Blinker>();
            if (value)
            {
                blinker?.Blink();
            }
            else
            {
                blinker?.Stop();
            }
        }
    }

    public RectTransform RectTransform => Node.GetComponent<RectTransform>()!;

    protected override void OnFirstFrame() => SetUp();

    /// <summary>
    /// Shows the cell as its state says and wires its controls. The shop calls it when it builds
    /// the grid so the grid is right on the frame it opens; the first frame then does nothing more.
    /// </summary>
    public void SetUp()
    {
        if (setUp)
        {
            return;
        }
        setUp = true;
        var rect = RectTransform;
        initPos = new Vector3(rect.AnchoredPosition, 0f);
        challengeSpinnerProgressSlider?.Node.SetActive(false);
        progressText?.Node.SetActive(false);
        infoImg?.Node.SetActive(false);
        infoButton?.Node.SetActive(false);
        SetPictureOpacity(purchased ? 1f : LockedOpacity);
        buySpinnerButton?.Node.SetActive(!purchased);
        SetInteractable(equipSpinnerButton, purchased);
        equippedImg?.Node.SetActive(purchased && equipped);
        if (!purchased && IsChallenge)
        {
            ShowProgress(criteria?.HasProgress == true);
        }
        if (IsChallenge)
        {
            SetInteractable(equipSpinnerButton, false);
            infoButton?.Node.SetActive(true);
            infoImg?.Node.SetActive(true);
            buySpinnerButton?.Node.SetActive(false);
        }
        if (spinnerPrice != null)
        {
            spinnerPrice.Value = "<sprite=1> " + spinnerCost.ToString(CultureInfo.InvariantCulture);
        }
        WriteEquipLabel();
        buySpinnerButton?.onClick.AddListener(OnBuyPressed);
        equipSpinnerButton?.onClick.AddListener(OnEquipPressed);
        infoButton?.onClick.AddListener(OnInfoPressed);
    }

    /// <summary>The cell's spinner is now owned (bought or granted).</summary>
    public void Buy()
    {
        purchased = true;
        spinnerImg?.TweenAlpha(1f, UIManager.ANIM_DUR);
        buySpinnerButton?.Node.SetActive(false);
        SetInteractable(equipSpinnerButton, !IsChallenge);
        ShowProgress(false);
        infoImg?.Node.SetActive(IsChallenge);
        infoButton?.Node.SetActive(IsChallenge);
        WriteEquipLabel();
    }

    public void Equip()
    {
        equipped = true;
        equippedImg?.Node.SetActive(true);
        WriteEquipLabel();
    }

    public void UnEquip()
    {
        equipped = false;
        equippedImg?.Node.SetActive(false);
        WriteEquipLabel();
    }

    private void WriteEquipLabel()
    {
        if (equipLabel == null)
        {
            return;
        }
        bool show = purchased && !IsChallenge;
        equipLabel.Node.SetActive(show);
        if (show)
        {
            equipLabel.Value = equipped ? InUseCaption : SelectCaption;
            equipLabel.Color = equipped ? UiPalette.Green : UiPalette.Purple;
        }
    }

    /// <summary>The grid bar of a challenge spinner: the figure toward its count (a bar past its end shows full).</summary>
    public void SetProgress(int value, int count)
    {
        if (challengeSpinnerProgressSlider != null)
        {
            challengeSpinnerProgressSlider.MaxValue = Math.Max(1, count);
            challengeSpinnerProgressSlider.Value = value;
        }
        if (progressText != null)
        {
            progressText.Value = Math.Min(value, count).ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowProgress(bool show)
    {
        challengeSpinnerProgressSlider?.Node.SetActive(show);
        progressText?.Node.SetActive(show);
    }

    private void SetPictureOpacity(float alpha)
    {
        if (spinnerImg != null)
        {
            spinnerImg.Color = spinnerImg.Color.WithAlpha(alpha);
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null)
        {
            button.Interactable = on;
        }
    }

    private void OnBuyPressed() => skinsPanel?.BuySpinner(spinnerId, this);

    private void OnEquipPressed()
    {
        if (skinsPanel != null && skinsPanel.EquipSpinner(spinnerId))
        {
            Equip();
        }
    }

    private void OnInfoPressed()
    {
        newUnlocked = false;
        skinsPanel?.ShowChallengeInfo(spinnerId);
    }
}
