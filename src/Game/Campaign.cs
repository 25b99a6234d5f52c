using System.Diagnostics;
using Whirl.Engine;
using Whirl.Engine.Hosting;
using Whirl.Engine.Json;
using Whirl.Engine.Storage;

namespace Whirl.Game;

/// <summary>
/// Plays consecutive levels on a real store, as a player would with the pilot at the controls:
/// the game starts at the splash, the pilot presses Play, plays the match and takes the end
/// screen's plain continue control (TRY AGAIN, NEXT LEVEL), taking no offer and watching no
/// video; a full-window ad is closed as soon as it allows. After each level (once the next one
/// has loaded) it writes the level's figures and the saved coins, stars and spinners, and at
/// the end a summary of the progression.
/// </summary>
public static class Campaign
{
    /// <summary>A level (menu, match and end screen) that runs longer than this in game seconds is reported as stuck.</summary>
    public const double MaxLevelSeconds = 900;

    public static CampaignSummary Run(int levels, string dataFolder, int seed, TextWriter output, PilotSkill? pilot = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        var summary = Play(levels, dataFolder, seed, pilot, level =>
        {
            output.WriteLine(level.ToJson());
            output.Flush();
        });
        output.WriteLine(summary.ToJson());
        output.Flush();
        return summary;
    }

    /// <summary>Plays the levels, handing each to <paramref name="onLevel"/> as the player goes on from it.</summary>
    public static CampaignSummary Play(int levels, string dataFolder, int seed, PilotSkill? pilot, Action<CampaignLevel> onLevel)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(onLevel);
        levels = Math.Max(0, levels);
        var wall = Stopwatch.StartNew();
        using var runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = dataFolder, HasWindow = false });
        Autopilot.Autoplay = true;
        Autopilot.Skill = pilot ?? PilotSkill.Expert;
        var prefs = runtime.Prefs;
        int coinsBefore = prefs.GetInt(K.Prefs.Coins, PrefDefaults.Coins);
        int starsBefore = prefs.GetInt(K.Prefs.Stars, 0);
        int missionBefore = prefs.GetInt(K.Prefs.MissionId, 1);
        GameScenes.Register(runtime);
        runtime.Start(GameScenes.Splash);
        var host = new HeadlessHost(runtime, Simulator.FrameSeconds);
        var time = runtime.Time;
        var played = new List<CampaignLevel>(levels);
        int challengeBefore = -1;
        GameManager? current = null;
        var watch = new LevelWatch();
        double loadedAt = time.GameTimeAsDouble;
        while (played.Count < levels)
        {
            host.Step();
            var gm = GameManager.instance;
            if (gm == null || gm.IsDestroyed)
            {
                continue;
            }
            if (gm != current)
            {
                if (challengeBefore < 0)
                {
                    challengeBefore = ChallengeSpinners(prefs);
                }
                if (current != null && watch.Ended)
                {
                    var level = watch.Finish(played.Count + 1, prefs);
                    played.Add(level);
                    onLevel(level);
                }
                current = gm;
                watch = new LevelWatch(gm.level, PlayersSpawner.numEnemies);
                loadedAt = time.GameTimeAsDouble;
            }
            watch.Observe(time.GameTimeAsDouble);
            if (time.GameTimeAsDouble - loadedAt > MaxLevelSeconds)
            {
                throw new InvalidOperationException($"level {played.Count + 1} (mission {watch.Mission}) did not end within {MaxLevelSeconds} game seconds");
            }
        }
        return CampaignSummary.Of(played, missionBefore, coinsBefore, starsBefore, Math.Max(0, challengeBefore), wall.Elapsed.TotalSeconds);
    }

    /// <summary>Owned spinners that are challenge spinners (those with criteria, not a price).</summary>
    private static int ChallengeSpinners(Prefs prefs) => Owned(prefs).Count(id => GameManager.GetSpinnerCriteria(id) != null);

    // As the shop reads them: a store that never saved the list owns the starting spinners.
    private static List<string> Owned(Prefs prefs) =>
        prefs.GetTextList(K.Prefs.PurchasedSpinners) ?? SavedValues.TextList(Json.Parse(PrefDefaults.PurchasedSpinners)) ?? new List<string>();

    /// <summary>What one level showed, read frame by frame until the next level loads.</summary>
    private sealed class LevelWatch
    {
        private double startedAt = double.NaN;
        private double endedAt = double.NaN;
        private string result = "";
        private int kills;
        private int dead;
        private int reward;
        private int stars;

        public LevelWatch(int mission = 0, int bots = 0)
        {
            Mission = mission;
            Bots = bots;
        }

        public int Mission { get; }

        public int Bots { get; }

        public bool Ended => !double.IsNaN(endedAt);

        public void Observe(double now)
        {
            var state = GameManager.GetGameState();
            if (state == GameState.Start && double.IsNaN(startedAt))
            {
                startedAt = now;
            }
            if (state is not (GameState.Won or GameState.Over))
            {
                return;
            }
            if (!Ended)
            {
                endedAt = now;
                result = state == GameState.Won ? "won" : "lost";
            }
            kills = GameManager.instance?.kills ?? kills;
            dead = PlayersSpawner.GetDeadPlayers();
            if (UIManager.instance is { } ui)
            {
                // Paid when the end screen is built, a moment after the match ends.
                reward = ui.addCoins;
                stars = ui.earnedStars;
            }
        }

        public CampaignLevel Finish(int number, Prefs prefs)
        {
            var owned = Owned(prefs);
            return new CampaignLevel(
                number,
                Mission,
                result,
                kills,
                dead,
                Bots,
                double.IsNaN(startedAt) ? 0 : endedAt - startedAt,
                reward,
                stars,
                prefs.GetInt(K.Prefs.Coins, PrefDefaults.Coins),
                prefs.GetInt(K.Prefs.Stars, 0),
                owned,
                owned.Count(id => GameManager.GetSpinnerCriteria(id) != null));
        }
    }
}
