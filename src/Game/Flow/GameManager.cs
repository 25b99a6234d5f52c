using System.Diagnostics.CodeAnalysis;
using AnimatedSceneLoader;
using Korvane;
using Velvora;
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Engine.Json;
using Whirl.Engine.Storage;

namespace Whirl.Game;

/// <summary>
/// The match controller of the game scene: sets the <see cref="GameState"/>, keeps the progress
/// bookkeeping (scene loads, mission, kills, results, streaks, the day counter) and its share of
/// the tuning tables, and runs the end-of-match actions: game over, win, revive, retry and
/// skipping a level.
/// <para>A fresh one exists for every load of the game scene. The state and its listeners are
/// kept by the scene's <see cref="MatchContext"/>, so a listener added before this is created is
/// not lost.</para>
/// </summary>
public sealed class GameManager : Component
{
    public const string RevivePlacement = "RevivePlayer";
    public const string RetryPlacement = "Retry";
    public const string SkipLevelPlacement = "SkinLevel";

    /// <summary>Seconds between the press of Play and the start of the match.</summary>
    public const float StartDelay = 2.3f;

    /// <summary>Real seconds of the resume countdown after a revive or a return to the app.</summary>
    public const float ResumeDelay = 3f;

    /// <summary>The game manager of the loaded scene; set when it is created.</summary>
    public static GameManager? instance => MatchContext.Current?.Manager;

    private MatchContext match = null!;

    /// <summary>The current mission number.</summary>
    public int level;

    /// <summary>Kills by the player in this match.</summary>
    public int kills;

    /// <summary>Saved total of kills at the first frame of this level.</summary>
    public int allKills;

    /// <summary>Loads of the game scene, this one included.</summary>
    public int sessionCount;

    // ---- set in the scene ----

    /// <summary>Played when the player is lost.</summary>
    public AudioSource? waterDrop;

    /// <summary>Win jingles; one is chosen at random per win.</summary>
    public AudioClip[] levelWinSounds = Array.Empty<AudioClip>();

    /// <summary>Plays the chosen win jingle.</summary>
    public AudioSource? levelWin;

    /// <summary>The remote defaults whose keys are read once the remote values are in.</summary>
    public CloudRemoteDefaultsSO? defaultData;

    // ---- run-time state ----

    /// <summary>The win streak the last loss ended; a revive puts it back.</summary>
    public int winStreakCache;

    /// <summary>False until the first frame; focus changes are ignored until then.</summary>
    public bool canPause;

    /// <summary>True while the app is in the background.</summary>
    public bool pause;

    /// <summary>The real-time countdown that resumes play after focus returns.</summary>
    public Routine? pauseManager;

    public Strength playerStrength = new();

    public Strength enemyStrength = new();

    public OrderedDictionary<string, JsonObject> spinnerCriteria = new();

    public JsonObject spinnerMax = new();

    private MatchResults results = null!;
    private Action? onDataFetch;

    /// <summary>The match's state; a change tells every listener at once, in the order they were added.</summary>
    public GameState gameState
    {
        get => match.State;
        set => match.State = value;
    }

    // ---- creation and first frame ----

    protected override void OnCreated()
    {
        match = MatchContext.Of(Node.Scene);
        match.Manager = this;
        Time.TargetFrameRate = 60;
        K.buttonPressed = false;
        gameState = GameState.Idle;

        var prefs = Runtime.Prefs;
        Haptics.On = prefs.GetInt(K.Prefs.Vibrate, PrefDefaults.Vibrate) == 1;
        Sound.soundOn = prefs.GetInt(K.Prefs.Sound, PrefDefaults.Sound) == 1;
        Sound.musicOn = prefs.GetInt(K.Prefs.Music, PrefDefaults.Music) == 1;

        sessionCount = Counter.Add(prefs.GetInt(K.Prefs.SessionCount, PrefDefaults.SessionCount), 1);
        prefs.SetInt(K.Prefs.SessionCount, sessionCount);
        level = prefs.GetIntAtLeast(K.Prefs.MissionId, PrefDefaults.MissionId, 1);
        results = new MatchResults(prefs);
        InitFromRemoteConfig();
    }

    protected override void OnFirstFrame()
    {
        onDataFetch = ReadRemoteDefaults;
        Remote.AddOnDataFetch(onDataFetch);

        if (AdsManager.IsInitialised)
        {
            LoadAndShowBanner();
        }
        else
        {
            AdsManager.AddOnInitialised(LoadAndShowBanner);
        }

        long now = CurrentTime();
        Log.Info("time: " + now);
        var prefs = Runtime.Prefs;
        kills = 0;
        allKills = prefs.GetInt(K.Prefs.Kills, 0);
        canPause = true;
        DayStreak.Update(prefs, now);
        CheckChallengeSpinner();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Runtime.Application.Quit();
        }
    }

    protected override void OnDestroyed()
    {
        if (match.Manager == this)
        {
            match.Manager = null;
        }
        // The remote side outlives the scene; a stale listener would read for a level long gone.
        if (onDataFetch != null)
        {
            Remote.RemoveOnDataFetch(onDataFetch);
        }
    }

    private static void LoadAndShowBanner() => AdsManager.LoadBanner(loaded =>
    {
        if (loaded)
        {
            AdsManager.ShowBanner();
        }
    });

    /// <summary>Reads every key of the defaults list once, so fetched values are saved for the next run.</summary>
    private void ReadRemoteDefaults()
    {
        foreach (var pair in defaultData?.defaults ?? Array.Empty<KVPair>())
        {
            if (pair.valueString.Length == 0)
            {
                Remote.GetNumber(pair.key);
            }
            else
            {
                Remote.GetString(pair.key);
            }
        }
    }

    /// <summary>Keeps its own share of the level's tuning tables; the match hands out the rest once the scene is built.</summary>
    private void InitFromRemoteConfig()
    {
        var tables = match.Tables;
        spinnerCriteria = tables.Criteria;
        spinnerMax = tables.SpinnerMax;
        playerStrength = tables.PlayerStrength;
        enemyStrength = tables.EnemyStrength;
    }

    /// <summary>Grants the first challenge spinner whose condition is met, if any.</summary>
    private void CheckChallengeSpinner() => ChallengeCheck.Run(spinnerCriteria, Runtime.Prefs);

    // ---- state ----

    /// <summary>Adds a state listener to the loaded scene's match, kept even when this is not created yet.</summary>
    public static void AddOnGameStateListener(Action<GameState> listener) => MatchContext.ForActiveScene()?.AddStateListener(listener);

    public static void RemoveOnGameStateListener(Action<GameState> listener) => MatchContext.Current?.RemoveStateListener(listener);

    /// <summary>The current state; Idle when no match is loaded.</summary>
    public static GameState GetGameState() => MatchContext.Current?.State ?? GameState.Idle;

    /// <summary>The front end shows "READY?"/"GO".</summary>
    public static void Tutorial()
    {
        var current = MatchContext.Current;
        if (current == null)
        {
            Log.Error("GameManager: no match is loaded; the tutorial prompt changes no state");
            return;
        }
        current.State = GameState.Tutorial;
    }

    /// <summary>Starts the match <see cref="StartDelay"/> seconds after the press.</summary>
    public void Play()
    {
        AdPlayer.HideAd();
        Delay(StartDelay, () => gameState = GameState.Start);
    }

    // ---- end of the match ----

    /// <summary>The player's spinner is lost. Only the first loss of a running match counts.</summary>
    public static void GameOver()
    {
        // An ordinary end of a level, not a fault: at error level it buried the real errors.
        Log.Info("Game Over");
        var gm = instance;
        if (gm == null || gm.gameState != GameState.Start)
        {
            return;
        }
        gm.OnPlayerLost();
    }

    private void OnPlayerLost()
    {
        if (Sound.soundOn)
        {
            Delay(0.9f, () => waterDrop?.Play());
        }
        UIManager.Rank();
        // Everything the loss changes reaches the store together, or none of it does.
        Runtime.Prefs.Batch(() =>
        {
            gameState = GameState.Over;
            winStreakCache = results.RecordLoss();
        });
        if (level >= K.RATE_US_SESSION_COUNT)
        {
            Rate();
        }
    }

    /// <summary>The player won; <paramref name="source"/> only names the trigger in the log.</summary>
    public static void GameWon(string source)
    {
        Log.Info("<color=red>Game Won Source:: </color>" + source);
        var gm = instance;
        if (gm == null || gm.gameState != GameState.Start)
        {
            return;
        }
        gm.OnPlayerWon();
    }

    private void OnPlayerWon()
    {
        if (Sound.soundOn && levelWin != null && levelWinSounds.Length > 0)
        {
            levelWin.Clip = levelWinSounds[Random.Range(0, levelWinSounds.Length)];
            levelWin.Play();
        }
        // The whole win (results, streaks, next mission and platform, stars and coins, paid by
        // the state's listeners) is one write: a crash keeps all of it or none.
        Runtime.Prefs.Batch(() =>
        {
            GameWinPerks();
            results.MarkNextLevelNew();
            gameState = GameState.Won;
        });
        KorvaneSDK.FirstNotificationInit();
    }

    private void GameWinPerks()
    {
        if (results.RecordWin() && level >= K.RATE_US_SESSION_COUNT)
        {
            Rate();
        }
    }

    /// <summary>Revive through a rewarded video, from the game-over screen.</summary>
    public void Revive()
    {
        Time.TimeScale = 0f;
        UIManager.ReviveUsed();
        AdsManager.ShowRV(RevivePlacement, OnReviveAdDone);
    }

    private void OnReviveAdDone(bool rewarded)
    {
        Time.TimeScale = 1f;
        if (!rewarded)
        {
            ReloadLevel();
            return;
        }
        var player = PlayersSpawner.instance?.playerSpawned?.GetComponent<PlayerScript>() ?? Runtime.FindObjectOfType<PlayerScript>();
        gameState = GameState.Pause;
        player?.Revive();
        Delay(0.4f, () => Time.TimeScale = 0f);
        DelayRealtime(ResumeDelay, () =>
        {
            Time.TimeScale = 1f;
            gameState = GameState.Start;
            if (pause)
            {
                Pause();
            }
        });
        // The streak survives a revived loss; the rest of what the loss wrote stands.
        results.RestoreWinStreak(winStreakCache);
    }

    /// <summary>An interstitial (paced), then the level again.</summary>
    public void Retry()
    {
        try
        {
            AdsManager.ShowInt(RetryPlacement, null);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
        ReloadLevel();
    }

    /// <summary>Skips the level through a rewarded video.</summary>
    public void SkipLevel() => AdsManager.ShowRV(SkipLevelPlacement, rewarded =>
    {
        if (rewarded)
        {
            _SkipLevel();
        }
    });

    /// <summary>Moves to the next level as if this one were won; the state does not change.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The design names the skip that follows the video so")]
    public static void _SkipLevel()
    {
        var gm = instance;
        if (gm == null)
        {
            return;
        }
        gm.Runtime.Prefs.Batch(() =>
        {
            gm.results.RecordSkip();
            PlayersSpawner.SkipLevel();
            ReloadLevel();
            gm.GameWinPerks();
        });
    }

    // ---- progress ----

    /// <summary>The player's running kill count of this match.</summary>
    public static void Kills(int _killsThisGame)
    {
        var gm = instance;
        if (gm == null)
        {
            return;
        }
        gm.kills = _killsThisGame;
        UIManager.Kills(_killsThisGame);
        gm.Runtime.Prefs.SetInt(K.Prefs.Kills, Counter.Add(gm.allKills, _killsThisGame));
    }

    public static int WinStreak() => Runtime.Current?.Prefs.GetInt(K.Prefs.WinStreak, 0) ?? 0;

    /// <summary>The win streak as it stood before the last loss.</summary>
    public static int CachedWinStreak() => instance?.winStreakCache ?? 0;

    /// <summary>The recent results, oldest first ("1" won or skipped, "0" lost).</summary>
    public static IReadOnlyList<string> GetWins() => instance?.results.Wins ?? (IReadOnlyList<string>)Array.Empty<string>();

    public void AddWin(string win) => results.AddWin(win);

    public static Strength GetPlayerStrength() => instance?.playerStrength ?? new Strength();

    public static Strength GetEnemyStrength() => instance?.enemyStrength ?? new Strength();

    /// <summary>The criteria record of a challenge spinner, or null for other ids.</summary>
    public static JsonObject? GetSpinnerCriteria(string spinnerId) =>
        instance != null && instance.spinnerCriteria.TryGetValue(spinnerId, out var record) ? record : null;

    public static JsonObject GetSpinnerMax() => instance?.spinnerMax ?? new JsonObject();

    // ---- scenes, time and small hooks ----

    public void ChangeScene(string scene)
    {
        Time.TimeScale = 1f;
        SceneLoader.LoadScene(scene);
    }

    private static void ReloadLevel()
    {
        var scene = SceneLoader.GetActiveScene();
        if (scene != null)
        {
            SceneLoader.LoadScene(scene.BuildIndex);
        }
    }

    public long CurrentTime() => K.Time();

    /// <summary>The store review is the publisher layer's; this only notes the moment.</summary>
    public bool Rate()
    {
        Log.Info("Show Rateme");
        return false;
    }

    public void IDFAStatus(string idfaStatus) =>
        Log.Info("IDFA Tracking by user: " + (idfaStatus != "0" ? "True" : "False"));

    protected override void OnFocusChanged(bool focus)
    {
        if (!canPause)
        {
            return;
        }
        pause = !focus;
        if (gameState != GameState.Start)
        {
            return;
        }
        if (focus)
        {
            UIManager.ShowTimer();
            StopRoutine(pauseManager);
            pauseManager = StartRoutine(ResumeAfterFocus());
        }
        else
        {
            Pause();
        }
    }

    private IEnumerator<Wait> ResumeAfterFocus()
    {
        yield return Wait.RealSeconds(ResumeDelay);
        Time.TimeScale = 1f;
        pauseManager = null;
    }

    private void Pause()
    {
        StopRoutine(pauseManager);
        pauseManager = null;
        Time.TimeScale = 0f;
    }

    private void Delay(float seconds, Action callback) => StartRoutine(DelayRoutine(Wait.Seconds(seconds), callback));

    private void DelayRealtime(float seconds, Action callback) => StartRoutine(DelayRoutine(Wait.RealSeconds(seconds), callback));

    private static IEnumerator<Wait> DelayRoutine(Wait wait, Action callback)
    {
        yield return wait;
        callback();
    }
}
