using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// Keeps the coins-by-ads progress of every pack (videos watched, time of the last payout) for
/// the whole process. A second copy destroys itself.
/// </summary>
public sealed class IAPManager : ProcessSingleton<IAPManager>
{
    /// <summary>Cool-down minutes per pack index, filled by the tuning tables on every level.</summary>
    [ProcessLifetime]
    public static int[] coinTimer { get; set; } = Array.Empty<int>();

    /// <summary>Pack coin amount → videos watched toward it.</summary>
    public readonly Dictionary<int, int> coinAdSeen = new();

    /// <summary>Pack coin amount → time of its last payout (0: never paid).</summary>
    public readonly Dictionary<int, long> coinAdSeenTime = new();

    static IAPManager()
    {
        ProcessStatics.Register(() =>
        {
            coinTimer = Array.Empty<int>();
        });
    }

    /// <summary>Reloads every pack's count and stamp from the saved keys.</summary>
    public static void UpdateCoinAdSeen()
    {
        var manager = instance;
        if (manager == null)
        {
            return;
        }
        var prefs = manager.Runtime.Prefs;
        manager.coinAdSeen.Clear();
        manager.coinAdSeenTime.Clear();
        foreach (int pack in K.coinPacks)
        {
            manager.coinAdSeen[pack] = prefs.GetIntAtLeast(K.Prefs.CoinsAdSeen + pack, 0, 0);
            manager.coinAdSeenTime[pack] = prefs.GetStamp(K.Prefs.CoinsAdSeenTime + pack);
        }
    }

    /// <summary>Videos watched towards the pack; 0 without a manager.</summary>
    public static int CoinAdSeen(int coinPack) => instance?.coinAdSeen.GetValueOrDefault(coinPack) ?? 0;

    /// <summary>Seconds of the pack's cool-down still to run; 0 once it is over, for a pack never paid, or without a manager.</summary>
    public static long CoinAdSeenSecondsPending(int index, int coinPack)
    {
        var manager = instance;
        if (manager == null)
        {
            return 0;
        }
        long minutes = index >= 0 && index < coinTimer.Length ? coinTimer[index] : 0;
        long pending = manager.coinAdSeenTime.GetValueOrDefault(coinPack) + minutes * 60 - K.Time();
        return pending < 0 ? 0 : pending;
    }

    /// <summary>Sets and saves the pack's count; with <paramref name="saveTimer"/> its cool-down starts now.</summary>
    public static void UpdateCoinAdSeen(int coinPack, int adCount, bool saveTimer)
    {
        var manager = instance;
        if (manager == null)
        {
            return;
        }
        var prefs = manager.Runtime.Prefs;
        manager.coinAdSeen[coinPack] = adCount;
        prefs.Batch(() =>
        {
            prefs.SetInt(K.Prefs.CoinsAdSeen + coinPack, adCount);
            if (saveTimer)
            {
                long now = K.Time();
                manager.coinAdSeenTime[coinPack] = now;
                prefs.SetStamp(K.Prefs.CoinsAdSeenTime + coinPack, now);
            }
        });
    }
}
