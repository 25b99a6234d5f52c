using Whirl.Engine.Storage;

namespace Whirl.Game;

/// <summary>
/// Where each tuning table goes, in one place: the catalogue and arena tables to the spawner, the
/// shop order to the shop, the coin-pack cool-downs to the coin-pack keeper, K's level values, and
/// the opening camera move. The match runs it once its scene is built, so every part it reaches
/// exists by then, whatever order the scene created them in.
/// </summary>
public static class TuningHandOff
{
    public static void Apply(TuningTables tables, Prefs prefs)
    {
        PlayersSpawner.SetSpinnerPrices(tables.Prices, tables.Criteria);
        SkinsPanel.SetSortedSpinners(tables.Prices, tables.Criteria, tables.ShopOrder);
        PlayersSpawner.SortSpinners(tables.ShopOrder);

        K.TIME_SPINTOWIN = tables.SpinToWinHours;
        K.ADD_COINS_BY_AD = tables.CoinsByAd;
        K.RATE_US_SESSION_COUNT = tables.RateUsFromMission;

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
        CameraControl.SetStartCamSeq(tables.StartCameraPosition, tables.StartCameraAngles);
    }
}
