using System.Globalization;
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Engine.Json;
using Whirl.Engine.Physics;
using Whirl.Engine.Rendering;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The player's spinner. It always thrusts along its forward axis while it may move and the
/// joystick only turns it; contacts with bots and hurdles push it in short hit windows without
/// thrust or speed cap; kills make it stronger, faster and bigger; falling below its start
/// height kills it. The spawner copies it from <see cref="SpinnerTemplates.Player"/>, the match
/// state drives it through its state listener.
/// </summary>
public sealed class PlayerScript : SpinnerContact
{
    /// <summary>How far below the start height counts as fallen.</summary>
    public const float FallMargin = 0.1f;

    /// <summary>The spinner id whose body it wears.</summary>
    public string spinnerId = "";

    /// <summary>Times it has been put back in this level.</summary>
    public int revives;

    // ---- contacts and kills ----

    public string lastEnemyName = "";
    public EnemyScript? lastEnemy;
    public bool canMove = true;
    public int fakeKill;
    public Vector3 spawnPoint;
    public Quaternion initialRotation = Quaternion.Identity;
    public float defence;
    public float boostPower = 1000f;

    // ---- set in the template ----

    public Template? winEffect;
    public Template? addPointText;
    public Node? crown;
    public Dictionary<string, Template> gfxDict = new(StringComparer.Ordinal);
    public bool isPressed;

    private Action<Node>? onSteer;
    private Action? restart;
    private Routine? dying;

    public PlayerScript()
        : base(impactToAdd: 100f)
    {
    }

    // ---- creation and dressing ----

    protected override void OnCreated()
    {
        base.OnCreated();
        rb.Constraints = RigidBodyConstraints.FreezeAll;
        spawnPoint = Node.Position;
        gfxDict = new Dictionary<string, Template>(StringComparer.Ordinal);
        restart = AfterRevive;
        onSteer = Steer;
    }

    /// <summary>Logs the shop order (it is not used otherwise) and indexes the bodies by spinner id.</summary>
    public void SortSpinners(IReadOnlyList<string>? sortedSpinners)
    {
        if (sortedSpinners != null)
        {
            Log.Info("Sorted: " + Json.WriteStringList(sortedSpinners));
        }
        foreach (var t in gfxs)
        {
            gfxDict.TryAdd(t.Name, t);
        }
    }

    /// <summary>Dresses the spinner in the body of <paramref name="id"/> and takes a challenge spinner's strength and defence.</summary>
    public void ChangeGfx(string id)
    {
        spinnerId = id;
        spinnerRig ??= Runtime.CreateNode("SpinnerRig", Node);
        spinnerRig.LocalRotation = Quaternion.Identity;
        if (gfx != null && !gfx.IsDestroyed)
        {
            // Out of the rig at once, so nothing finds the old body before it is gone.
            gfx.SetParent(null);
            gfx.Destroy();
        }
        initialRotation = Wear(BodyTemplate(id), spinnerRig).LocalRotation;

        var max = GameManager.GetSpinnerMax();
        float maxStrength = TuningTables.ParseFloat(max["maxStrength"]);
        float maxDefence = TuningTables.ParseFloat(max["maxDefence"]);
        if (GameManager.GetSpinnerCriteria(id) is { } criteria)
        {
            strong = maxStrength * TuningTables.ParseInt(criteria["strength"]) / 100f;
            defence = maxDefence * TuningTables.ParseInt(criteria["defence"]) / 100f;
        }
        Log.Info("strong: " + strong.ToString(CultureInfo.InvariantCulture));
    }

    private Template BodyTemplate(string id)
    {
        if (gfxDict.TryGetValue(id, out var t))
        {
            return t;
        }
        Log.Error($"PlayerScript: no body for spinner '{id}'; wearing '{SpinnerModels.DefaultId}'");
        return gfxDict.TryGetValue(SpinnerModels.DefaultId, out var fallback) ? fallback : SpinnerModels.Body(SpinnerModels.DefaultId);
    }

    /// <summary>Takes the level's values from the player's strength table, when there is one.</summary>
    public void SetupPlayerValues()
    {
        if (GameManager.instance == null)
        {
            return;
        }
        SavedProgress.TakeStrength(GameManager.GetPlayerStrength(), SavedProgress.Mission(Runtime), ref maxSpeed, ref strong, ref power, ref impactToAdd);
        Log.Info("player strong: " + strong.ToString(CultureInfo.InvariantCulture));
    }

    // ---- the frame ----

    protected override void OnFirstFrame()
    {
        canMove = false;
        Node.LocalScale *= PlayersSpawner.GetMissionId() == 1 ? 2.5f : 2f;
        GameManager.AddOnGameStateListener(StateListener);
        Joystick.OnSwerve(onSteer!);
        SetupPlayerValues();
    }

    protected override void Forget()
    {
        lastEnemyName = "";
        lastEnemy = null;
    }

    protected override void Tick()
    {
        if (Input.GetMouseButtonDown(0) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began))
        {
            isPressed = true;
        }
        if (Input.GetMouseButtonUp(0) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Ended))
        {
            isPressed = false;
        }
        if (!canMove)
        {
            return;
        }
        if (Node.Position.Y < spawnPoint.Y - FallMargin)
        {
            canMove = false;
            Die();
            return;
        }
        Drive();
    }

    /// <summary>The joystick's steering: face the mover (a press also starts a waiting spinner once the match runs).</summary>
    private void Steer(Node mover)
    {
        if (gfxCol == null || !gfxCol.Enabled || IsDestroyed)
        {
            return;
        }
        if (!canMove && GameManager.GetGameState() == GameState.Start)
        {
            canMove = true;
        }
        var toward = mover.Position - Node.Position;
        // The mover on the spinner itself (no drag yet) has no direction: keep the current facing.
        if (toward.LengthSquared() > SpinnerBody.Epsilon * SpinnerBody.Epsilon)
        {
            Node.Rotation = Mathx.LookRotation(toward, Vector3.UnitY);
        }
    }

    protected override void GameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Tutorial:
                Node.TweenLocalScale(Vector3.One, 1f);
                SetupPlayerValues();
                break;
            case GameState.Start:
                rb.Constraints = RigidBodyConstraints.FreezeRotation;
                if (isPressed)
                {
                    canMove = true;
                }
                spawnPoint.Y = Node.Position.Y;
                break;
            case GameState.Won:
                Won();
                break;
        }
    }

    private void Won()
    {
        Haptics.Failure();
        canMove = false;
        rb.Velocity = Vector3.Zero;
        rb.Constraints = RigidBodyConstraints.FreezePosition;
        SpinnerFeedback.Crown(crown);
        SpinnerFeedback.WinEffect(winEffect, Node);
    }

    // ---- boosts ----

    public void BoostPlayer(float valueBoost)
    {
        rb.AddForce(Node.Forward * (boostPower * valueBoost / 1.25f), ForceMode.Force);
        StartHitWindow(0.2f);
    }

    public void BoostSpeed()
    {
        rb.AddForce(Node.Forward * boostPower, ForceMode.Force);
        StartHitWindow(0.2f);
    }

    public void StopMove()
    {
        canMove = false;
        if (limitSpeed)
        {
            rb.Velocity = Vector3.Zero;
        }
    }

    // ---- revive ----

    /// <summary>Puts the spinner back where it started; it stays frozen for 3 s of real time.</summary>
    public void Revive()
    {
        revives++;
        StopRoutine(dying);
        dying = null;
        IsDead = false;
        PlayersSpawner.PlayerRevive(Node);
        rb.Velocity = Vector3.Zero;
        canMove = false;
        SpinnerBody.Restore(gfx, Node.Tag);
        rb.Position = spawnPoint;
        if (gfx != null && !gfx.IsDestroyed)
        {
            gfx.LocalRotation = initialRotation;
        }
        GameManager.RemoveOnGameStateListener(StateListener);
        GameManager.AddOnGameStateListener(StateListener);
        UIManager.ShowTimer();
        rb.Constraints = RigidBodyConstraints.FreezeAll;
        if (gfxCol != null)
        {
            gfxCol.Enabled = true;
        }
        InvokeRealtime(restart!, 3f);
        Log.Info("PlayerScript: revived");
    }

    private void AfterRevive()
    {
        canMove = true;
        rb.Constraints = RigidBodyConstraints.FreezeRotation;
    }

    // ---- contacts ----

    protected override int OwnKills => fakeKill + countKill;

    /// <summary>Of the spinners only bots push the player; hurdles throw it back on their own.</summary>
    protected override bool PushedBy(Node other) => other.CompareTag(K.Tag.Enemy);

    /// <summary>A bot's touch starts a waiting spinner and is felt; the bot's strength less the player's defence pushes it.</summary>
    protected override float TouchedBy(Node other, out int kills)
    {
        canMove = true;
        Haptics.Light();
        lastEnemyName = other.Name;
        lastEnemy = other.GetComponent<EnemyScript>();
        kills = lastEnemy?.countKill ?? 0;
        return lastEnemy != null ? lastEnemy.strong - defence : 0f;
    }

    protected override float Push(float s, float facing) => Push(s, facing, countKill, fakeKill);

    /// <summary>Below this facing (bot's forward · bot-to-player) the bot was turned away and pushes nothing.</summary>
    public const float FacingAway = -0.6f;

    /// <summary>
    /// The push a bot of base strength <paramref name="a"/> gives the player: none when it faced
    /// away, and 15 % less per kill (the player's own plus inherited) once the player has two;
    /// from seven kills on the factor turns negative and the push points the other way.
    /// </summary>
    public static float Push(float a, float facing, int countKill, int fakeKill) =>
        Knock(a, facing, FacingAway, countKill, 0.15f, countKill + fakeKill);

    protected override void FeelBigHit()
    {
        Haptics.Warning();
        CameraControl.Shake();
    }

    protected override void FeelHurdle() => FeelBigHit();

    // ---- kills ----

    /// <summary>The player killed a bot whose own kill count is <paramref name="value"/>.</summary>
    public void IncreaseStrong(int value)
    {
        Haptics.Warning();
        CameraControl.ZoomOut(value);
        CameraControl.Shake();
        var p = Node.Position;
        SpinnerBody.Spawn(sizeIncreaseEffect, Runtime, new Vector3(p.X, 1f, p.Z), Quaternion.Identity, Node);
        fakeKill += value;
        maxSpeed += 0.4f * value + 0.4f;
        strong += impactToAdd * value + impactToAdd + 50f;
        Grow(value);
        countKill += 1;
        GameManager.Kills(countKill);
        SpinnerFeedback.ShowPoints(addPointText, Node, value + 1);
    }

    // ---- death ----

    /// <summary>The player is lost: game over, the killer named, a splash, and the body topples.</summary>
    public void Die()
    {
        if (IsDead)
        {
            return;
        }
        IsDead = true;
        canMove = false;
        SpinnerBody.Guarded(this, "game over", GameManager.GameOver);
        SpinnerBody.Guarded(this, "killed-by line", () => UIManager.KilledBy(lastEnemyName));
        dying = StartRoutine(Dying());
        Haptics.Failure();
        GameManager.RemoveOnGameStateListener(StateListener);
        var killer = lastEnemy != null && !lastEnemy.IsDestroyed ? lastEnemy : null;
        string by = lastEnemyName.Length == 0 ? KillFeed.SuicideName : lastEnemyName;
        SpinnerBody.Guarded(this, "kill feed", () =>
            KillFeed.Kill(killer?.primaryColor ?? Color.White, by, primaryColor, SavedProgress.PlayerName(Runtime), false, true));
    }

    private IEnumerator<Wait> Dying()
    {
        yield return Wait.Seconds(0.9f);
        Splash();
        yield return Wait.Seconds(0.6f);
        Topple();
        dying = null;
    }

    /// <summary>Caught by a blast: the spinner stops, dies and bursts.</summary>
    public void Explode()
    {
        if (IsDead)
        {
            return;
        }
        canMove = false;
        Die();
        CameraControl.HardShake();
        Burst();
    }
}
