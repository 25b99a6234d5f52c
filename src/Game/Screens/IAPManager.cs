using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// Keeps the coins-by-ads progress of every pack (videos watched, time of the last payout) for
/// the whole process. A second copy destroys itself.
/// </summary>
public sealed class IAPManager : Component
{
    public static IAPManager? instance;

    /// <summary>Cool-down minutes per pack index, filled by the tuning tables on every level.</summary>
    public static int[] coinTimer = Array.Empty<int>();

    /// <summary>Pack coin amount → videos watched toward it.</summary>
    public readonly Dictionary<int, int> coinAdSeen = new();

    /// <summary>Pack coin amount → time of its last payout (0: never paid).</summary>
    public readonly Dictionary<int, long> coinAdSeenTime = new();

    static IAPManager()
    {
        ProcessStatics.Register(() =>
        {
            instance = null;
            coinTimer = Array.Empty<int>();
        });
    }

    protected override void OnCreated()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            Node.Destroy();
            return;
        }
        instance = this;
        Node.KeepForProcess();
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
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
            manager.coinAdSeen[pack] = prefs.GetInt(K.Prefs.CoinsAdSeen + pack, 0);
            manager.coinAdSeenTime[pack] = prefs.GetStamp(K.Prefs.CoinsAdSeenTime + pack);
        }
    }
}
