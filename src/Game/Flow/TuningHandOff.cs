using Whirl.Engine.Storage;

namespace Whirl.Game;

/// <summary>
/// Hands the tuning tables to the components that use them when a level loads: the catalogue
/// and arena tables to the spawner, the shop order to the shop, the coin-pack cool-downs to the
/// coin-pack keeper, and sets the constants the tables override.
/// </summary>
public static class TuningHandOff
{
    public static void Apply(TuningTables tables, Prefs prefs)
    {
        PlayersSpawner.SetSpinnerPrices(tables.Prices, tables.Criteria);
        SkinsPanel.SetSortedSpinners(tables.Prices, tables.Criteria, tables.ShopOrder);
        PlayersSpawner.SortSpinners(tables.ShopOrder);

        K.TIME_SPINTOWIN = 1;
        K.ADD_COINS_BY_AD = 100;
        K.RATE_US_SESSION_COUNT = 6;

        PlayersSpawner.numPlayers = tables.SpinnersPerMission;
        int mission = PlayersSpawner.GetMissionId();
        if (PlayersSpawner.instance != null)
        {
            PlayersSpawner.UpdateNumEnemies(mission);
        }

        prefs.SetString(K.Prefs.PlatformSize, tables.PlatformSizesText);
        PlayersSpawner.platformSizes = tables.PlatformSizes;
        PlayersSpawner.SetHurdlesOverride(tables.HurdlesOverride);
        PlayersSpawner.SetPlatformBlades(tables.PlatformBlades);
        var shrink = tables.ShrinkScheduleFor(mission);
        if (shrink != null)
        {
            PlayersSpawner.SetPlatformShrinkConfig(shrink);
        }

        IAPManager.UpdateCoinAdSeen();
        PlayersSpawner.flagPriorities = tables.BuildFlagPool(PlayersSpawner.flags);
        IAPManager.coinTimer = tables.CoinPackCooldowns.ToArray();
    }
}
