using System.Globalization;
using System.Numerics;
using Korvane;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The prize wheel panel. Each opening draws eight labels from the pool; a spin turns the disc
/// through 24 to 31 eighth-turns, each a little slower than the last, and pays the segment it
/// stops on. A coin prize can then be tripled by a rewarded video; the spinner prize grants a
/// coin spinner and shows it.
/// <para>The disc's stop is known when the spin starts, so the prize is saved together with the
/// cool-down before the disc turns: a window closed mid-spin neither loses the prize nor gets
/// a second spin. The landing only shows what was paid.</para>
/// <para>The turn of the disc is in SpinForWin.Turn.cs, the closing animations and the prize
/// reveals in SpinForWin.Anims.cs.</para>
/// </summary>
public sealed partial class SpinForWin : Component, IWiredScreen
{
    public const string MultiplyPlacement = "MultiplyReward";

    /// <summary>Seconds of the first eighth-turn.</summary>
    public const float FirstTurnSeconds = 0.02f;

    /// <summary>No eighth-turn takes longer than this.</summary>
    public const float LongestTurnSeconds = 4f;

    /// <summary>Seconds of the panel's pops and fades.</summary>
    public const float PopSeconds = 0.2f;

    /// <summary>Opacity of the backdrop while the wheel is up.</summary>
    public const float BackdropAlpha = 0.92f;

    // ---- set in the scene ----

    /// <summary>The wheel group: disc, labels, pointer and spin button.</summary>
    public RectTransform? spinner;

    /// <summary>The turning disc.</summary>
    public Node? spinForWinBg;

    /// <summary>The segment labels; index i wins at <see cref="SpinForWinPrizes.FinalAngles"/>[i].</summary>
    public List<Text> spinnerTexts = new();

    public RectTransform? tapToSpinButton;

    public Image? bg;

    /// <summary>The close control (faded through the group on its node).</summary>
    public Image? cross;

    public Text? spinToWinText;

    public Text? coinsText;

    /// <summary>The won prize and the multiply offer, risen from under the wheel after a coin landing.</summary>
    public RectTransform? collectPanelRect;

    /// <summary>The winning label, shown on the collect panel.</summary>
    public Text? wonPrizeLabel;

    /// <summary>The multiply offer's line.</summary>
    public Text? wonPrizeText;

    /// <summary>The multiply control; lit only while a video is there to watch.</summary>
    public Button? multiplyButton;

    /// <summary>The flying "+ coins" label; it lives beside the panel so it outlives the panel's close.</summary>
    public Text? addedCoinsAnim;

    public RectTransform? addedCoinsAnimRect;

    /// <summary>The won spinner's picture.</summary>
    public RectTransform? spinnerImageRect;

    public Image? spinnerImage;

    public RectTransform? confirmExitPopup;

    /// <summary>The confirmation's claim control; lit like <see cref="multiplyButton"/>.</summary>
    public Button? claimPopupButton;

    // ---- run-time state ----

    /// <summary>The pool as built for this opening.</summary>
    public List<string> prizesList = new();

    /// <summary>What is left of the pool while labels are drawn.</summary>
    public List<string> tempPrizeList = new();

    /// <summary>The labels of this opening, in segment order.</summary>
    public readonly string[] labels = new string[8];

    public string wonPrize = "";

    /// <summary>The coin amount as text, empty for the spinner prize.</summary>
    public string rewardPrize = "";

    public int limitRotateCount;

    public int rotateCounts;

    public float spinDur = FirstTurnSeconds;

    public bool spun;

    public bool claimed;

    /// <summary>The disc has stopped and shown its prize.</summary>
    public bool landed;

    /// <summary>The disc's z angle in degrees, counter-clockwise, kept in [0, 360) between turns.</summary>
    public float discAngle = SpinForWinPrizes.FinalAngles[0];

    /// <summary>The segment the running spin stops on.</summary>
    public int winnerIndex = -1;

    /// <summary>Coins the running spin paid on landing (0 for the spinner prize).</summary>
    public int prizeCoins;

    /// <summary>The spinner the running spin granted, empty when none.</summary>
    public string wonSpinnerId = "";

    private int coinsBefore;
    private bool bannerSeen;
    private bool multiplying;
    private bool closing;
    private float openY;
    private Tween? turn;

    protected override void OnCreated()
    {
        openY = spinner?.AnchoredPosition.Y ?? 0f;
        SetDiscAngle(SpinForWinPrizes.NearestFinalAngle(discAngle));
    }

    /// <summary>Every opening starts a fresh round: flags cleared, labels drawn, the wheel popped in.</summary>
    protected override void OnEnabled()
    {
        spun = false;
        claimed = false;
        landed = false;
        multiplying = false;
        closing = false;
        rotateCounts = 0;
        spinDur = FirstTurnSeconds;
        winnerIndex = -1;
        prizeCoins = 0;
        wonSpinnerId = "";
        wonPrize = "";
        rewardPrize = "";

        bannerSeen = BannerLoaded();
        prizesList = SpinForWinPrizes.Pool(SpinnerPrizeAvailable());
        tempPrizeList = new List<string>(prizesList);
        ShowOpening();
        PopulatePrizes();
    }

    protected override void OnDisabled()
    {
        // A turn cut short by a hidden panel leaves the disc on its grid for the next opening.
        turn?.Kill();
        turn = null;
        SetDiscAngle(SpinForWinPrizes.NearestFinalAngle(discAngle));
    }

    protected override void OnFrame()
    {
        // A banner that finishes loading while the wheel is up shows itself; it waits for the close.
        if (!bannerSeen && !closing && BannerLoaded())
        {
            bannerSeen = true;
            AdsManager.HideBanner(SpinForWinManager.BannerCaller);
        }
        if (!spun && !closing && (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)))
        {
            Spin();
        }
        if (landed && !claimed)
        {
            UpdateOffer();
        }
    }

    /// <summary>The multiply controls are lit only while a video is there to watch.</summary>
    private void UpdateOffer()
    {
        bool video = !multiplying && VideoReady();
        SetInteractable(multiplyButton, video);
        SetInteractable(claimPopupButton, video);
    }

    /// <summary>The spinner prize can pay: some spinner is not owned and a coin spinner is left to grant.</summary>
    public static bool SpinnerPrizeAvailable()
    {
        if (PlayersSpawner.AllSpinnersUnlocked())
        {
            return false;
        }
        foreach (var id in PlayersSpawner.CoinSpinners())
        {
            if (!PlayersSpawner.SpinnerPurchased(id))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Draws the eight labels from what is left of the pool.</summary>
    public void PopulatePrizes()
    {
        SpinForWinPrizes.PopulatePrizes(tempPrizeList, labels, Random);
        for (int i = 0; i < spinnerTexts.Count && i < labels.Length; i++)
        {
            spinnerTexts[i].Value = labels[i];
        }
    }

    /// <summary>The multiply control and the confirmation's claim: a video that pays twice the prize again.</summary>
    public void MultiplyReward()
    {
        if (!landed || claimed || multiplying || prizeCoins <= 0 || closing)
        {
            return;
        }
        if (!VideoReady())
        {
            // No video would ever answer; the offer stays as it is.
            Log.Info("SpinForWin: no video to watch for the multiply");
            return;
        }
        multiplying = true;
        int coins = prizeCoins;
        AdsManager.ShowRV(MultiplyPlacement, rewarded =>
        {
            multiplying = false;
            if (IsDestroyed || !Node.ActiveInHierarchy || claimed)
            {
                return;
            }
            if (rewarded)
            {
                claimed = true;
                PlayersSpawner.AddCoins(2 * coins);
                AnimCoins((3 * coins).ToString(CultureInfo.InvariantCulture) + " Coins", true);
                RefreshCoins();
            }
            else
            {
                claimed = false;
                ClosePanel(tapButtonToo: false);
            }
        });
    }

    /// <summary>The close control.</summary>
    public void Hide()
    {
        if (closing)
        {
            return;
        }
        if (!spun)
        {
            ClosePanel(tapButtonToo: true);
            return;
        }
        // The disc still turning, a video up, or a prize that closes the panel by itself.
        if (claimed || !landed || multiplying)
        {
            return;
        }
        ShowConfirmExit();
    }

    /// <summary>The confirmation's close: the paid coins are kept and the wheel goes.</summary>
    public void ConfirmClose()
    {
        HideConfirmExit();
        ClosePanel(tapButtonToo: false);
    }

    /// <summary>The confirmation's claim: the multiply after all.</summary>
    public void ConfirmClaim()
    {
        HideConfirmExit();
        MultiplyReward();
    }

    private void RefreshCoins()
    {
        if (coinsText != null)
        {
            coinsText.Value = "<sprite=1> " + string.Format(CultureInfo.CurrentCulture, "{0:n0}", PlayersSpawner.GetCoins());
        }
    }

    private static bool BannerLoaded() => AdsManager.IsInitialised && AdsManager.IsBannerLoaded();

    private static bool VideoReady() =>
        AdsManager.IsInitialised && AdsManager.Mediation is { IsInitialised: true } && AdsManager.IsRVAvailable();

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null && button.Interactable != on)
        {
            button.Interactable = on;
        }
    }

    public void DeclareWires(WireCheck wires)
    {
        wires.Need(spinner);
        wires.Need(spinForWinBg);
        wires.NeedAtLeast(spinnerTexts, 1);
        wires.Need(tapToSpinButton);
        wires.Need(bg);
        wires.Need(cross);
        wires.Need(spinToWinText);
        wires.Need(coinsText);
        wires.Need(collectPanelRect);
        wires.Need(wonPrizeLabel);
        wires.Need(wonPrizeText);
        wires.Need(multiplyButton);
        wires.Need(addedCoinsAnim);
        wires.Need(addedCoinsAnimRect);
        wires.Need(spinnerImageRect);
        wires.Need(spinnerImage);
        wires.Need(confirmExitPopup);
        wires.Need(claimPopupButton);
    }
}
