using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Json;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The spinner shop: a panel that slides up over the menu with every spinner of the catalogue in
/// a scrolling grid. Coin spinners are bought and equipped here; challenge spinners show their
/// progress and open an information popup; either can be tried for one match by a video. Prices,
/// ownership and coins belong to the catalogue (<see cref="PlayersSpawner"/>); the shop shows them
/// and asks it to buy and dress.
/// </summary>
public sealed partial class SkinsPanel : SceneSingleton<SkinsPanel>, IWiredScreen
{
    public const string TryPlacement = "TrySpinner";

    /// <summary>Seconds of the grid's animated scroll.</summary>
    public const float ScrollDuration = 0.5f;

    /// <summary>Where a scrolled-to cell lands: this far below the top of the view.</summary>
    public const float ScrollOffset = 300f;

    // ---- set in the scene ----

    public RectTransform? skinsPanelRect;
    public RectTransform? scrollContent;

    /// <summary>The view the grid scrolls in (its height bounds the scroll).</summary>
    public ScrollRect? scrollRect;
    public Template? spinnerGridItem;

    /// <summary>One picture per spinner, named after its id.</summary>
    public List<Sprite> spinnerSprites = new();
    public int numColumns = 3;
    public float initPosY = -50f;
    public float posYGap = 250f;
    public Text? purchasedSpinnersCountText;
    public Slider? purchasedSpinnersCountSlider;
    public Image? unlockedSpinner;
    public Image? spinnerUnlockBG;
    public Node? unlockSpinnerPopupPanel;
    public Image? unlockSpinnerPopupImage;
    public Button? unlockSpinnerPopupTryButton;
    public Node? challengeSpinnerPopupPanel;
    public Image? challengePopupImage;
    public Slider? challengePopupStrength;
    public Slider? challengePopupDefence;
    public Slider? challengePopupSpeed;
    public Text? challengePopupUnlockCondition;
    public Text? challengePopupProgress;
    public Slider? challengePopupProgressSlider;
    public Button? challengePopupTryButton;
    public Button? challengePopupSelectButton;

    // ---- run-time state ----

    public readonly Dictionary<string, Sprite> spinnerImgDict = new(StringComparer.Ordinal);
    public OrderedDictionary<string, int> spinnerPrices = new();
    public OrderedDictionary<string, JsonObject> spinnerCriteria = new();

    /// <summary>Every spinner id in display order, as handed over.</summary>
    public List<string> sortedSpinnerNames = new();

    /// <summary>The cells, in grid order.</summary>
    public readonly OrderedDictionary<string, SkinPanel> skinPanels = new(StringComparer.Ordinal);

    /// <summary>Spinners granted for free while this shop was up, in order.</summary>
    public readonly List<string> unlockedSpinners = new();

    public string selectedSpinnerId = "";
    public string chosenSpinnerId = "";
    public string unlockedSpinnerId = "";
    public int challengeSpinnerIndex = -1;
    public int kills;
    public int level;
    public int winStreak;
    public int consDays;

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private float panelHeight = 1350f;
    private bool hiding;

    /// <summary>The shop is up (or sliding up) and not on its way down.</summary>
    public bool IsOpen => skinsPanelRect != null && skinsPanelRect.Node.ActiveSelf && !hiding;

    /// <summary>The ids of the grid's cells, in order.</summary>
    public IReadOnlyList<string> GridIds => skinPanels.Keys;

    protected override void OnCreated()
    {
        IndexPictures();
        // The grid shows every spinner's picture: have the window photograph them now.
        SpinnerPictures.RenderAll(Runtime);
    }

    protected override void OnFirstFrame()
    {
        var cam = Whirl.Engine.Rendering.Camera.GetMain(Runtime);
        float aspect = cam?.Aspect ?? (float)Input.ScreenWidth / Input.ScreenHeight;
        panelHeight = aspect < 0.48f ? 1500f : 1350f;
        if (skinsPanelRect != null && !IsOpen)
        {
            skinsPanelRect.SizeDelta = new Vector2(0f, panelHeight);
            skinsPanelRect.AnchoredPosition = new Vector2(0f, -panelHeight);
        }
    }

    // ---- operations of other parts ----

    public static void SetSortedSpinners(
        OrderedDictionary<string, int> _spinnerPrices,
        OrderedDictionary<string, JsonObject> _spinnerCriteria,
        List<string> _sortedSpinners)
    {
        var shop = instance;
        if (shop == null)
        {
            return;
        }
        shop.spinnerPrices = _spinnerPrices;
        shop.spinnerCriteria = _spinnerCriteria;
        shop.sortedSpinnerNames = _sortedSpinners;
        shop.PopulateList();
        shop.WriteOwnedCount();
        shop.selectedSpinnerId = shop.EquippedId();
        shop.ReadProgress();
        shop.challengeSpinnerIndex = PlayersSpawner.CoinSpinners().Count;
        foreach (var cell in shop.skinPanels.Values)
        {
            cell.equipped = cell.spinnerId == shop.selectedSpinnerId;
            cell.SetUp();
        }
    }

    /// <summary>A spinner granted without a purchase: the counter moves and its cell shows it owned.</summary>
    public static void OnSpinnerUnlock(string spinnerId)
    {
        var shop = instance;
        if (shop == null)
        {
            return;
        }
        shop.unlockedSpinners.Add(spinnerId);
        shop.OnSpinnerPurchase();
        if (shop.skinPanels.TryGetValue(spinnerId, out var cell))
        {
            cell.Buy();
        }
    }

    /// <summary>Opens the shop of the loaded scene (the unlock celebration's close does this).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The design names the static opener of the shop so")]
    public static void _Show() => instance?.Show();

    /// <summary>The spinner's picture (rendered from its model once per process).</summary>
    public static Sprite GetSpinnerSprite(string spinnerId) =>
        instance != null && instance.spinnerImgDict.TryGetValue(spinnerId, out var sprite) ? sprite : SpinnerPictures.For(spinnerId);

    /// <summary>The number of spinners the shop shows; 0 without a shop.</summary>
    public static int NumSpinners()
    {
        var shop = instance;
        if (shop == null)
        {
            return 0;
        }
        // The grid's cells once built; a shop without a grid (a bare scene) counts what it was handed.
        if (shop.skinPanels.Count > 0)
        {
            return shop.skinPanels.Count;
        }
        return shop.spinnerSprites.Count > 0 ? shop.spinnerSprites.Count : shop.sortedSpinnerNames.Count;
    }

    // ---- opening and closing ----

    /// <summary>The shop control of the menu: the panel slides up and the grid scrolls to what is new.</summary>
    public void Show()
    {
        if (skinsPanelRect == null)
        {
            return;
        }
        hiding = false;
        skinsPanelRect.Node.SetActive(true);
        skinsPanelRect.Node.KillTweens();
        ReadProgress();
        unlockedSpinnerId = Runtime.Prefs.GetString(K.Prefs.LatestUnlockedSpinnerId, "");
        int owned = PlayersSpawner.TotalPurchasedSpinners();
        foreach (var cell in skinPanels.Values)
        {
            if (cell.criteria is not { } c)
            {
                continue;
            }
            if (c.HasProgress)
            {
                cell.SetProgress(c.Progress(kills, level, winStreak, consDays, owned), c.count);
            }
            cell.newUnlocked = cell.spinnerId == unlockedSpinnerId;
        }
        skinsPanelRect.TweenAnchoredPositionY(0f, UIManager.ANIM_DUR).OnComplete(() =>
        {
            string latest = Runtime.Prefs.GetString(K.Prefs.LatestUnlockedSpinnerId, "");
            if (latest.Length > 0 && skinPanels.ContainsKey(latest))
            {
                ScrollTo(latest, true);
            }
            else if (challengeSpinnerIndex >= 0 && challengeSpinnerIndex < sortedSpinnerNames.Count)
            {
                ScrollTo(sortedSpinnerNames[challengeSpinnerIndex], true);
            }
        });
        CameraControl.RotateCam(false);
    }

    /// <summary>The shop's close control.</summary>
    public void Hide() => _Hide(null);

    [SuppressMessage("Style", "IDE1006", Justification = "The design names the hide with a completion callback so")]
    public void _Hide(Action? _OnComplete)
    {
        if (skinsPanelRect == null)
        {
            return;
        }
        hiding = true;
        skinsPanelRect.Node.KillTweens();
        skinsPanelRect.TweenAnchoredPositionY(-panelHeight, UIManager.ANIM_DUR).OnComplete(() =>
        {
            hiding = false;
            skinsPanelRect.Node.SetActive(false);
            _OnComplete?.Invoke();
        });
        CameraControl.RotateCam(true);
    }

    /// <summary>Scrolls the grid so the cell of <paramref name="spinnerId"/> sits near the top of the view (never past the grid's end).</summary>
    public void ScrollTo(string spinnerId, bool animate)
    {
        if (scrollContent == null || !skinPanels.TryGetValue(spinnerId, out var cell))
        {
            return;
        }
        float y = -ScrollOffset - cell.initPos.Y;
        float view = scrollRect?.Viewport?.Size.Y ?? scrollRect?.RectTransform.Size.Y ?? 0f;
        float max = MathF.Max(0f, scrollContent.SizeDelta.Y - view);
        y = Math.Clamp(y, 0f, max);
        scrollRect?.StopMovement();
        scrollContent.Node.KillTweens();
        if (animate)
        {
            scrollContent.TweenAnchoredPositionY(y, ScrollDuration);
        }
        else
        {
            scrollContent.AnchoredPosition = new Vector2(scrollContent.AnchoredPosition.X, y);
        }
    }

    /// <summary>Scrolls just enough that the whole cell is in view (keyboard moves).</summary>
    public void KeepInView(SkinPanel cell)
    {
        if (scrollContent == null || scrollRect == null)
        {
            return;
        }
        float view = scrollRect.Viewport?.Size.Y ?? scrollRect.RectTransform.Size.Y;
        float top = -cell.initPos.Y - 30f;
        float bottom = -cell.initPos.Y + cell.RectTransform.SizeDelta.Y + 30f;
        float y = scrollContent.AnchoredPosition.Y;
        float target = top < y ? top : bottom > y + view ? bottom - view : y;
        target = Math.Clamp(target, 0f, MathF.Max(0f, scrollContent.SizeDelta.Y - view));
        if (target != y)
        {
            scrollRect.StopMovement();
            scrollContent.Node.KillTweens();
            scrollContent.TweenAnchoredPositionY(target, 0.2f);
        }
    }

    public void DeclareWires(WireCheck wires)
    {
        wires.Need(skinsPanelRect);
        wires.Need(scrollContent);
        wires.Need(scrollRect);
        wires.Need(spinnerGridItem);
        wires.NeedAtLeast(spinnerSprites, 1);
        wires.Need(purchasedSpinnersCountText);
        wires.Need(purchasedSpinnersCountSlider);
        wires.Need(unlockedSpinner);
        wires.Need(spinnerUnlockBG);
        wires.Need(unlockSpinnerPopupPanel);
        wires.Need(unlockSpinnerPopupImage);
        wires.Need(unlockSpinnerPopupTryButton);
        wires.Need(challengeSpinnerPopupPanel);
        wires.Need(challengePopupImage);
        wires.Need(challengePopupStrength);
        wires.Need(challengePopupDefence);
        wires.Need(challengePopupSpeed);
        wires.Need(challengePopupUnlockCondition);
        wires.Need(challengePopupProgress);
        wires.Need(challengePopupProgressSlider);
        wires.Need(challengePopupTryButton);
        wires.Need(challengePopupSelectButton);
    }
}
