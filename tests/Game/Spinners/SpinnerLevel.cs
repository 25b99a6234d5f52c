using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Physics;
using Whirl.Engine.Storage;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Spinners;

/// <summary>
/// The real level scene in a fresh process, headless with a seed, with helpers to start the
/// match, reach the spinners and hand them contacts as the physics would.
/// </summary>
internal sealed class SpinnerLevel : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TestRuntime t;

    public SpinnerLevel(int mission = 2, int seed = 7, bool autoplay = false)
    {
        t = new TestRuntime(seed);
        global::Korvane.KorvaneSettings.Current = new global::Korvane.KorvaneSettings();
        Autopilot.Autoplay = autoplay;
        Prefs.SetInt(K.Prefs.MissionId, mission);
        Prefs.SetInt(K.Prefs.Platform, (mission - 1) % 5);
        GameScenes.Register(Runtime);
        Runtime.Start(GameScenes.Level);
        Step();
    }

    public Runtime Runtime => t.Runtime;

    public Prefs Prefs => Runtime.Prefs;

    public MemoryLogSink Log => t.Log;

    public PlayersSpawner Spawner => PlayersSpawner.instance!;

    public PlayerScript Player => Spawner.playerSpawned!.GetComponent<PlayerScript>()!;

    public List<EnemyScript> Bots => Runtime.FindObjectsOfType<EnemyScript>();

    public float Now => Runtime.Time.GameTime;

    public void Step() => Runtime.RunFrame(Frame);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Step();
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-6));

    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        for (int i = 0; i < maxSeconds / Frame && !condition(); i++)
        {
            Step();
        }
        return condition();
    }

    /// <summary>What the Play control does.</summary>
    public void Play()
    {
        UIManager.instance?.ShowTutorial();
        GameManager.instance!.Play();
    }

    /// <summary>Play, then the match running with every bot spawned and settled on the platform.</summary>
    public SpinnerLevel StartMatch(bool quietBots = true)
    {
        Play();
        Assert.True(RunUntil(() => GameManager.GetGameState() == GameState.Start, 4));
        Assert.True(RunUntil(() => Bots.Count == PlayersSpawner.numEnemies, 3));
        if (quietBots)
        {
            Quiet();
        }
        // Past the bots' settling, so their reference heights hold still.
        Seconds(0.6);
        return this;
    }

    /// <summary>Switches the bots' minds off: they stand where they are, bodies still in the world.</summary>
    public void Quiet()
    {
        foreach (var bot in Bots)
        {
            bot.Enabled = false;
            bot.rb.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Puts a spinner somewhere off the platform, pinned there in the air.</summary>
    public static void Hang(RigidBody body, Vector3 where)
    {
        body.Constraints = RigidBodyConstraints.FreezeAll;
        body.Velocity = Vector3.Zero;
        body.Position = where;
    }

    /// <summary>A contact of <paramref name="receiver"/> with the spinner or hurdle <paramref name="other"/>, as the physics delivers it.</summary>
    public static void Touch(Component receiver, Node other, Vector3? point = null)
    {
        var collider = other.GetComponentInChildren<Collider>()!;
        var body = other.GetComponent<RigidBody>();
        var contact = new Contact(collider.Node, collider, point ?? (receiver.Node.Position + other.Position) * 0.5f, Vector3.UnitY, 1f, body is { Enabled: true } ? body : null);
        ((Component)receiver).OnContact(contact);
    }

    /// <summary>Turns a spinner to face <paramref name="direction"/> on the floor.</summary>
    public static void Face(Node spinner, Vector3 direction) => spinner.Rotation = Mathx.LookRotation(direction, Vector3.UnitY);

    public void Dispose()
    {
        Autopilot.Autoplay = false;
        t.Dispose();
    }
}
