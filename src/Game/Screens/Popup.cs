using System.Globalization;
using System.Numerics;
using Korvane;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The popups over the screens, one at a time: the coins panel (coin packs paid for by watching
/// videos, each with its progress or its cool-down), a message panel and a loading panel. The
/// packs' counters and stamps are kept by <see cref="IAPManager"/>.
/// </summary>
public sealed class Popup : SceneSingleton<Popup>, IWiredScreen
{
    public const string BuyCoinsPlacement = "BuyCoins";

    /// <summary>Seconds between two refreshes of the open coins panel.</summary>
    public const float RefreshSeconds = 1f;

    // ---- set in the scene ----

    public Template? buyCoinsTemplate;
    public Template? popupTemplate;
    public Template? loaderTemplate;
    public Node? canvas;

    // ---- run-time state ----

    /// <summary>The panel shown last, or none.</summary>
    public Node? popupGO;

    /// <summary>The coins panel while shown, or none.</summary>
    public Node? buyCoinsGO;

    public float timer;

    private CoinsPanel? coins;

    /// <summary>The label of a pack still collecting: the video icon, then watched/needed.</summary>
    public static string ProgressLabel(int seen, int price) =>
        "<sprite=2>  " + seen.ToString(CultureInfo.InvariantCulture) + "/" + price.ToString(CultureInfo.InvariantCulture);

    /// <summary>A cool-down left, as mm:ss, or h:mm:ss from an hour up.</summary>
    public static string CountdownLabel(long seconds)
    {
        seconds = Math.Max(0, seconds);
        long h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        return h > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}:{2:D2}", h, m, s)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", m, s);
    }

    /// <summary>Opens the coins panel.</summary>
    public static void Coins() => instance?.OpenCoins();

    /// <summary>Replaces any open panel by a message; its backdrop and close control dismiss it.</summary>
    public static void Show(string text) => instance?.PlaceMessage(instance.popupTemplate, text, closable: true);

    /// <summary>Replaces any open panel by a loading panel; a tap dismisses it.</summary>
    public static void Load(string text) => instance?.PlaceMessage(instance.loaderTemplate, text, closable: false);

    /// <summary>Removes the panel shown last and the coins panel.</summary>
    public static void HidePopups() => instance?.CloseShown();

    /// <summary>Removes the coins panel, if shown.</summary>
    public static void HideBuyCoins()
    {
        var p = instance;
        if (p?.buyCoinsGO == null)
        {
            return;
        }
        p.Destroy(p.buyCoinsGO);
    }

    protected override void OnFrame()
    {
        if (coins == null)
        {
            return;
        }
        // Real time: the countdown is wall-clock, whatever the game's time scale.
        timer += Runtime.Time.RealDeltaTime;
        if (timer < RefreshSeconds)
        {
            return;
        }
        timer = 0f;
        for (int i = 0; i < coins.PackCount && i < K.coinPacks.Length; i++)
        {
            if (!coins.prices[i].Interactable)
            {
                WritePack(i, refresh: true);
            }
        }
    }

    private void PlaceMessage(Template? template, string text, bool closable)
    {
        if (template == null)
        {
            return;
        }
        CloseShown();
        var panel = Place(template);
        if (panel.GetComponent<MessagePanel>() is not { } parts)
        {
            return;
        }
        if (parts.message != null)
        {
            parts.message.Value = text;
        }
        parts.background?.onClick.AddListener(() => Destroy(panel));
        if (closable)
        {
            parts.close?.onClick.AddListener(() => Destroy(panel));
        }
    }

    private void OpenCoins()
    {
        if (buyCoinsTemplate == null)
        {
            Log.Error("Popup: no coins panel in the scene");
            return;
        }
        CloseShown();
        var panel = Place(buyCoinsTemplate);
        buyCoinsGO = panel;
        coins = panel.GetComponent<CoinsPanel>();
        timer = 0f;
        if (coins == null)
        {
            return;
        }
        coins.background?.onClick.AddListener(HideBuyCoins);
        coins.close?.onClick.AddListener(HideBuyCoins);
        float aspect = Whirl.Engine.Rendering.Camera.GetMain(Runtime)?.Aspect ?? (float)Input.ScreenWidth / Input.ScreenHeight;
        if (coins.content != null)
        {
            if (aspect > 0.7f)
            {
                coins.content.Node.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            }
            else if (aspect < 0.48f)
            {
                coins.content.Node.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            }
        }
        if (coins.PackCount < K.coinPacks.Length)
        {
            Log.Error($"Popup: the coins panel has {coins.PackCount} rows for {K.coinPacks.Length} packs; the rest are not offered");
        }
        for (int i = 0; i < coins.PackCount; i++)
        {
            if (i >= K.coinPacks.Length)
            {
                // A row without a pack would sell nothing.
                coins.rows[i].Node.SetActive(false);
                continue;
            }
            int index = i;
            coins.rows[i].onClick.AddListener(() => PressPack(index));
            coins.prices[i].onClick.AddListener(() => PressPack(index));
            WritePack(i, refresh: false);
        }
        AdsManager.SetOnRvLoaded(OnVideoLoaded);
    }

    /// <summary>Shows a pack as available (progress) or cooling down (countdown, controls off).</summary>
    private void WritePack(int i, bool refresh)
    {
        if (coins == null)
        {
            return;
        }
        int pack = K.coinPacks[i];
        long pending = IAPManager.CoinAdSeenSecondsPending(i, pack);
        if (pending <= 0)
        {
            SetPackInteractable(i, AdsManager.IsRVAvailable());
            coins.amounts[i].Value = string.Format(CultureInfo.CurrentCulture, "{0:n0}", pack);
            coins.priceLabels[i].Value = ProgressLabel(IAPManager.CoinAdSeen(pack), Price(i));
        }
        else
        {
            SetPackInteractable(i, false);
            if (!refresh)
            {
                coins.amounts[i].Value = string.Format(CultureInfo.CurrentCulture, "{0:n0}", pack);
            }
            coins.priceLabels[i].Value = CountdownLabel(pending);
        }
    }

    private void SetPackInteractable(int i, bool on)
    {
        coins!.rows[i].Interactable = on;
        coins.prices[i].Interactable = on;
    }

    private void OnVideoLoaded()
    {
        if (coins == null || buyCoinsGO == null || buyCoinsGO.IsDestroyed)
        {
            return;
        }
        for (int i = 0; i < coins.PackCount && i < K.coinPacks.Length; i++)
        {
            if (IAPManager.CoinAdSeenSecondsPending(i, K.coinPacks[i]) <= 0)
            {
                SetPackInteractable(i, true);
            }
        }
    }

    private void PressPack(int i)
    {
        if (!AdsManager.IsRVAvailable())
        {
            return;
        }
        var panel = buyCoinsGO;
        AdsManager.ShowRV(BuyCoinsPlacement, rewarded =>
        {
            if (IsDestroyed)
            {
                return;
            }
            if (!rewarded)
            {
                // Nothing earned; the controls come back as soon as a video can be shown again.
                if (coins != null && buyCoinsGO == panel)
                {
                    WritePack(i, refresh: false);
                }
                return;
            }
            Paid(i, panel);
        });
    }

    private void Paid(int i, Node? panel)
    {
        int pack = K.coinPacks[i];
        int price = Price(i);
        int n = IAPManager.CoinAdSeen(pack) + 1;
        Log.Info("Coin videos watched: " + n.ToString(CultureInfo.InvariantCulture));
        bool shown = coins != null && buyCoinsGO == panel && panel is { IsDestroyed: false };
        if (shown)
        {
            coins!.priceLabels[i].Value = ProgressLabel(Math.Min(n, price), price);
        }
        // A saved count at or past the price (the price went down) pays on the next video rather than never.
        if (n >= price)
        {
            var prefs = Runtime.Prefs;
            prefs.Batch(() =>
            {
                PlayersSpawner.AddCoins(pack);
                IAPManager.UpdateCoinAdSeen(pack, 0, true);
            });
            UIManager.PlayCoinsSound();
            HideBuyCoins();
            return;
        }
        IAPManager.UpdateCoinAdSeen(pack, n, false);
        if (shown)
        {
            // The next video may still be loading: the once-a-second refresh lights the pack again.
            SetPackInteractable(i, AdsManager.IsRVAvailable());
        }
    }

    private static int Price(int i) => i < K.coinPrice.Length ? Math.Max(1, K.coinPrice[i]) : 1;

    private Node Place(Template template)
    {
        var parent = canvas ?? Node;
        var panel = template.Instantiate(Runtime, parent);
        popupGO = panel;
        panel.LocalScale = Vector3.One;
        panel.GetComponent<RectTransform>()?.StretchToParent();
        return panel;
    }

    private void CloseShown()
    {
        if (popupGO != null && !popupGO.IsDestroyed)
        {
            popupGO.Destroy();
        }
        bool hadCoins = buyCoinsGO != null;
        if (buyCoinsGO != null && !buyCoinsGO.IsDestroyed)
        {
            buyCoinsGO.Destroy();
        }
        popupGO = null;
        buyCoinsGO = null;
        coins = null;
        if (hadCoins)
        {
            UIManager.ReclaimVideoLoaded();
        }
    }

    private void Destroy(Node panel)
    {
        if (!panel.IsDestroyed)
        {
            panel.Destroy();
        }
        if (popupGO == panel)
        {
            popupGO = null;
        }
        if (buyCoinsGO == panel)
        {
            buyCoinsGO = null;
            coins = null;
            UIManager.ReclaimVideoLoaded();
        }
    }

    public void DeclareWires(WireCheck wires)
    {
        wires.Need(buyCoinsTemplate);
        wires.Need(popupTemplate);
        wires.Need(loaderTemplate);
        wires.Need(canvas);
    }
}
