using System.Diagnostics.CodeAnalysis;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// The game's constants: coin packs, tuning values that the tables reset on every level, the
/// saved keys (<see cref="Prefs"/>), the object tags (<see cref="Tag"/>) and the clock.
/// The mutable values live for the whole process; a new process starts from the values below.
/// </summary>
/// <remarks>
/// Two classes are called K; one rule says which a line means. A bare <c>K</c> is always this
/// class, the game's. The publisher layer's <c>Korvane.K</c> is always written <c>KorvaneK</c>,
/// through <c>using KorvaneK = Korvane.K;</c>, in the publisher's own code too, with no other
/// alias for it or its nested classes. A file that imports both the <c>Korvane</c> and the
/// <c>Whirl.Game</c> namespaces pins <c>using K = Whirl.Game.K;</c>.
/// </remarks>
public static class K
{
    /// <summary>The skip-level offer is made when the lose streak is a multiple of this.</summary>
    public const int SKIP_LEVEL_LOSE_STREAK = 2;

    /// <summary>Coins paid by each coins-by-ads pack, in display order.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "One of the game's named constants, read by the coin packs by this name")]
    [ProcessLifetime]
    public static int[] coinPacks = null!;

    /// <summary>Rewarded videos to watch for the pack of the same index.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "One of the game's named constants, read by the coin packs by this name")]
    [ProcessLifetime]
    public static int[] coinPrice = null!;

    /// <summary>Coins granted by the add-coins-by-ad control.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "One of the game's named constants, reset by the tuning tables on every level")]
    [ProcessLifetime]
    public static int ADD_COINS_BY_AD;

    /// <summary>Mission from which the rate prompt is asked for.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "One of the game's named constants, reset by the tuning tables on every level")]
    [ProcessLifetime]
    public static int RATE_US_SESSION_COUNT;

    /// <summary>Hours between two spins of the prize wheel.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "One of the game's named constants, reset by the tuning tables on every level")]
    [ProcessLifetime]
    public static int TIME_SPINTOWIN;

    /// <summary>True while a pointer is held down on an element that carries a pressed-button marker.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "The pressed-button markers set and clear it by this name")]
    [ProcessLifetime]
    public static bool buttonPressed;

    static K()
    {
        Reset();
        ProcessStatics.Register(Reset);
    }

    private static void Reset()
    {
        coinPacks = new[] { 250, 350, 500, 1000 };
        coinPrice = new[] { 2, 3, 4, 5 };
        ADD_COINS_BY_AD = 2000;
        RATE_US_SESSION_COUNT = 3;
        TIME_SPINTOWIN = 12;
        buttonPressed = false;
    }

    /// <summary>
    /// Whole seconds since 1970-01-01 00:00:00 UTC, truncated toward zero, from the runtime's
    /// wall clock (tests move it to change days).
    /// </summary>
    public static long Time()
    {
        var now = Runtime.Current?.Clock() ?? DateTimeOffset.UtcNow;
        return (now.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) / TimeSpan.TicksPerSecond;
    }

    /// <summary>Every key the game keeps in the per-user store.</summary>
    public static class Prefs
    {
        /// <summary>Text: the player's display name.</summary>
        public const string Name = "Name";

        /// <summary>Text: the equipped spinner id.</summary>
        public const string SpinnerGFX = "SpinnerGFX";

        /// <summary>Integer: index of the current arena platform.</summary>
        public const string Platform = "Platform";

        /// <summary>Integer 1/0: haptics switch.</summary>
        public const string Vibrate = "Vibrate";

        /// <summary>Integer 1/0: sound effects switch.</summary>
        public const string Sound = "Sound";

        /// <summary>Integer 1/0: music switch.</summary>
        public const string Music = "Music";

        /// <summary>Integer: loads of the game scene.</summary>
        public const string SessionCount = "SessionCount";

        /// <summary>JSON array of owned spinner ids, in order of acquisition.</summary>
        public const string PurchasedSpinners = "PurchasedSpinners";

        /// <summary>Integer: the coin balance.</summary>
        public const string Coins = "Coins";

        /// <summary>JSON array of the recent results, "1" or "0", oldest first.</summary>
        public const string Wins = "Wins";

        /// <summary>Decimal text of a time stamp: when the prize wheel may be spun again.</summary>
        public const string SpinForWinTime = "SpinForWinTime";

        /// <summary>JSON object: the platform-size table, rewritten on every level.</summary>
        public const string PlatformSize = "PlatformSize";

        /// <summary>Integer: current run of wins.</summary>
        public const string WinStreak = "WinStreak";

        /// <summary>Integer: best run of wins.</summary>
        public const string HighestWinStreak = "HighestWinStreak";

        /// <summary>Integer: total kills by the player.</summary>
        public const string Kills = "Kills";

        /// <summary>Integer: total stars earned.</summary>
        public const string Stars = "Stars";

        /// <summary>Integer: losses since the last win or skip.</summary>
        public const string LoseStreak = "LoseStreak";

        /// <summary>Prefix; followed by a pack's coin amount: videos watched toward that pack.</summary>
        public const string CoinsAdSeen = "CoinsAdSeen";

        /// <summary>Prefix; followed by a pack's coin amount: decimal text stamp of its last payout.</summary>
        public const string CoinsAdSeenTime = "CoinsAdSeenTime";

        /// <summary>Integer: consecutive-day counter.</summary>
        public const string ConsDays = "ConsDays_v2";

        /// <summary>Text: the last challenge spinner unlocked, or empty.</summary>
        public const string LatestUnlockedSpinnerId = "LatestUnlockedSpinnerId";

        /// <summary>Text "new" or "replay": how the next level was reached.</summary>
        public const string GameplayStartedType = "GameplayStartedType";

        /// <summary>Integer: the current level number, from 1.</summary>
        public const string MissionId = "MissionId";

        /// <summary>Decimal text of a time stamp: last change of the consecutive-day counter.</summary>
        public const string FirstSessionTime = "FirstSessionTime_v2";

        /// <summary>Integer: prize-wheel spins so far.</summary>
        public const string SpinToWinCount = "SpinToWinCount";
    }

    /// <summary>Object tags that contact handling compares.</summary>
    public static class Tag
    {
        public const string Player = "Player";
        public const string Enemy = "Enemy";
        public const string Platform = "Platform";
        public const string Untagged = "Untagged";
        public const string Hurdle = "Hurdle";
    }

    /// <summary>Game-service leaderboards; nothing submits scores to them yet.</summary>
    public static class Leaderboard
    {
        public const string WinStreak = "whirl_arena.win_streak";
        public const string Kills = "whirl_arena.kills";
        public const string Stars = "whirl_arena.stars";
    }
}
