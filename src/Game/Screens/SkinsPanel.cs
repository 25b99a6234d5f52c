using Whirl.Engine;
using Whirl.Engine.Json;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The spinner shop of the game scene. For now it keeps the tables the match flow hands over
/// and the spinners unlocked in this level; the grid and its popups come with the shop work.
/// </summary>
public sealed class SkinsPanel : Component
{
    public static SkinsPanel? instance;

    public OrderedDictionary<string, int> spinnerPrices = new();

    public OrderedDictionary<string, JsonObject> spinnerCriteria = new();

    /// <summary>Every spinner id in display order; the shop shows one cell per id.</summary>
    public List<string> sortedSpinnerNames = new();

    /// <summary>Spinners granted for free while this shop was up, in order.</summary>
    public readonly List<string> unlockedSpinners = new();

    static SkinsPanel()
    {
        ProcessStatics.Register(() => instance = null);
    }

    protected override void OnCreated()
    {
        instance = this;
        // The grid shows every spinner's picture: have the window photograph them now.
        SpinnerPictures.RenderAll(Runtime);
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public static void SetSortedSpinners(
        OrderedDictionary<string, int> _spinnerPrices,
        OrderedDictionary<string, JsonObject> _spinnerCriteria,
        List<string> _sortedSpinners)
    {
        if (instance == null)
        {
            return;
        }
        instance.spinnerPrices = _spinnerPrices;
        instance.spinnerCriteria = _spinnerCriteria;
        instance.sortedSpinnerNames = _sortedSpinners;
    }

    /// <summary>Marks a spinner granted without a purchase.</summary>
    public static void OnSpinnerUnlock(string spinnerId) => instance?.unlockedSpinners.Add(spinnerId);

    /// <summary>Whether the shop has been asked to open (by its menu control or the unlock celebration).</summary>
    public bool isOpen;

    /// <summary>Opens the shop. Its grid and popups come with the shop work; until then this records the request.</summary>
    public void Show()
    {
        isOpen = true;
        Log.Info("SkinsPanel: shop asked to open");
    }

    /// <summary>Opens the shop of the loaded scene (the unlock celebration's close does this).</summary>
    public static void _Show() => instance?.Show();

    /// <summary>The spinner's picture (rendered from its model once per process).</summary>
    public static Sprite GetSpinnerSprite(string spinnerId) => SpinnerPictures.For(spinnerId);

    /// <summary>The number of spinners the shop shows; 0 without a shop.</summary>
    public static int NumSpinners() => instance?.sortedSpinnerNames.Count ?? 0;
}
