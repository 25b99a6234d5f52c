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
public sealed class PlayerScript : Component
{
    /// <summary>Seconds a bot's touch keeps its credit for the player's death.</summary>
    public const float CreditSeconds = 2f;

    /// <summary>How far below the start height counts as fallen.</summary>
    public const float FallMargin = 0.1f;

    /// <summary>Below this facing (bot's forward · bot-to-player) the bot was turned away and pushes nothing.</summary>
    public const float FacingAway = -0.6f;

    /// <summary>The spinner id whose body it wears.</summary>
    public string spinnerId = "";

    /// <summary>Times it has been put back in this level.</summary>
    public int revives;

    // ---- contacts and kills ----

    public string lastEnemyName = "";
    public EnemyScript? lastEnemy;
    public bool canMove = true;
    public int fakeKill;
    public int countKill;
    public bool limitSpeed = true;
    public Vector3 spawnPoint;
    public Quaternion initialRotation = Quaternion.Identity;

    // ---- strengths ----

    public float maxSpeed = 5f;
    public float strong = 500f;
    public float defence;
    public float power = 6000f;
    public float impactDur = 0.2f;
    public float impactToAdd = 100f;
    public float scaleXZ = 0.2f;
    public float scaleY = 0.14f;
    public float boostPower = 1000f;

    // ---- set in the template ----

    public Template? splashEffect;
    public Template? winEffect;
    public ParticleSystem? fireTrail01;
    public ParticleSystem? fireTrail02;
    public ParticleSystem? fireTrail03;
    public Template? sizeIncreaseEffect;
    public Template? explosionEffect;
    public Template? explodeEffect;
    public Template? addPointText;
    public Node? spinnerRig;
    public Node? crown;
    public Template[] gfxs = Array.Empty<Template>();
    public Dictionary<string, Template> gfxDict = new(StringComparer.Ordinal);
    public TrailRenderer? trail;
    public Color primaryColor = Color.White;
    public AudioSource? mAudio;
    public RigidBody rb = null!;
    public Collider? gfxCol;
    public Node? gfx;
    /// <summary>Forgets the last bot 2 s after its last touch.</summary>
    public Deadline nullEnemy;
    public bool isPressed;

    private Action<GameState>? onState;
    private Action<Node>? onSteer;
    private Deadline hitWindow;
    private Action? restart;
    private Routine? dying;
    private bool dead;
    private readonly ParticleSystem?[] trails = new ParticleSystem?[3];

    // ---- creation and dressing ----

    protected override void OnCreated()
    {
        // Without a body of its own the spinner is not simulated: an idle body stands in.
        rb = GetComponent<RigidBody>() ?? Node.AddComponent<RigidBody>(b => b.Enabled = false);
        rb.Constraints = RigidBodyConstraints.FreezeAll;
        spawnPoint = Node.Position;
        gfxDict = new Dictionary<string, Template>(StringComparer.Ordinal);
        restart = AfterRevive;
        onState = GameStateChanged;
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
        gfx = SpinnerBody.Dress(BodyTemplate(id), spinnerRig, Node, trail, Trails(), out primaryColor);
        spinnerRig.LocalEulerAngles = new Vector3(10f, 0f, 0f);
        initialRotation = gfx.LocalRotation;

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
        GameManager.AddOnGameStateListener(onState!);
        Joystick.OnSwerve(onSteer!);
        SetupPlayerValues();
    }

    protected override void OnFrame()
    {
        Tick();
        // Where delayed calls would run: after the frame's own work.
        double now = Time.GameTimeAsDouble;
        if (hitWindow.Due(now))
        {
            CancelLimit();
        }
        if (nullEnemy.Due(now))
        {
            lastEnemyName = "";
            lastEnemy = null;
        }
    }

    private void Tick()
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
        if (limitSpeed)
        {
            rb.AddForce(Node.Forward * (power * Time.DeltaTime * 2f), ForceMode.Acceleration);
            SpinnerBody.Cap(rb, maxSpeed);
        }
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

    private void GameStateChanged(GameState state)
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

    // ---- hit windows and boosts ----

    /// <summary>Ends a hit window: thrust and speed cap are back, the fire trails stop.</summary>
    public void CancelLimit()
    {
        limitSpeed = true;
        SpinnerBody.Stop(Trails());
    }

    private void StartHitWindow()
    {
        limitSpeed = false;
        hitWindow.Start(Time.GameTimeAsDouble, impactDur);
    }

    /// <summary>Drops a pending end of the hit window and ends it now.</summary>
    private void EndHitWindow()
    {
        hitWindow.Cancel();
        CancelLimit();
    }

    public void BoostPlayer(float valueBoost)
    {
        rb.AddForce(Node.Forward * (boostPower * valueBoost / 1.25f), ForceMode.Force);
        hitWindow.Start(Time.GameTimeAsDouble, 0.2f);
        limitSpeed = false;
    }

    public void BoostSpeed()
    {
        rb.AddForce(Node.Forward * boostPower, ForceMode.Force);
        hitWindow.Start(Time.GameTimeAsDouble, 0.2f);
        limitSpeed = false;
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
        dead = false;
        PlayersSpawner.PlayerRevive(Node);
        rb.Velocity = Vector3.Zero;
        canMove = false;
        SpinnerBody.Restore(gfx, Node.Tag);
        rb.Position = spawnPoint;
        if (gfx != null && !gfx.IsDestroyed)
        {
            gfx.LocalRotation = initialRotation;
        }
        GameManager.RemoveOnGameStateListener(onState!);
        GameManager.AddOnGameStateListener(onState!);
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

    private ParticleSystem?[] Trails()
    {
        trails[0] = fireTrail01;
        trails[1] = fireTrail02;
        trails[2] = fireTrail03;
        return trails;
    }

    // ---- contacts ----

    protected override void OnContact(Contact contact)
    {
        if (GameManager.GetGameState() != GameState.Start || dead)
        {
            return;
        }
        var other = SpinnerBody.Touched(contact);
        try
        {
            if (other.CompareTag(K.Tag.Enemy))
            {
                HitByBot(contact);
            }
            else if (other.CompareTag(K.Tag.Hurdle))
            {
                HitHurdle(contact);
            }
        }
        catch (Exception e)
        {
            Log.Error($"{this}: contact with {other.Name} failed: {e.Message}");
        }
    }

    private void HitByBot(Contact contact)
    {
        var other = SpinnerBody.Touched(contact);
        PlayHit();
        canMove = true;
        Haptics.Light();
        EndHitWindow();
        SpinnerBody.Cap(rb, maxSpeed);
        lastEnemyName = other.Name;
        lastEnemy = other.GetComponent<EnemyScript>();
        float a = lastEnemy != null ? lastEnemy.strong - defence : 0f;
        nullEnemy.Start(Time.GameTimeAsDouble, CreditSeconds);

        var botNode = other;
        var f = SpinnerBody.Direction(botNode.Forward);
        var d = SpinnerBody.Direction(Node.Position - botNode.Position);
        int gap = (lastEnemy?.countKill ?? 0) - (fakeKill + countKill);
        if (gap >= 2)
        {
            BigHit(contact.Point);
        }
        else
        {
            SpinnerBody.Play(fireTrail01);
        }
        float e = Push(a, Vector3.Dot(f, d), countKill, fakeKill);
        rb.AddForce(f * e, ForceMode.Force);
        StartHitWindow();
    }

    /// <summary>
    /// The push a bot of base strength <paramref name="a"/> gives the player: none when it faced
    /// away, and 15 % less per kill (the player's own plus inherited) once the player has two;
    /// from seven kills on the factor turns negative and the push points the other way.
    /// </summary>
    public static float Push(float a, float facing, int countKill, int fakeKill)
    {
        float e = facing < FacingAway ? 0f : a;
        if (e > 0f && countKill >= 2)
        {
            e *= 1f - 0.15f * (countKill + fakeKill);
        }
        return e;
    }

    private void BigHit(Vector3 point)
    {
        Haptics.Warning();
        SpinnerBody.Play(fireTrail03);
        SpinnerBody.Spawn(explosionEffect, Runtime, point, Quaternion.Identity);
        CameraControl.Shake();
    }

    private void HitHurdle(Contact contact)
    {
        PlayHit();
        Haptics.Warning();
        EndHitWindow();
        SpinnerBody.Cap(rb, maxSpeed);
        SpinnerBody.Spawn(explosionEffect, Runtime, contact.Point, Quaternion.Identity);
        CameraControl.Shake();
        rb.AddForce(Node.Forward * -2000f, ForceMode.Force);
        StartHitWindow();
    }

    private void PlayHit()
    {
        if (Sound.soundOn)
        {
            mAudio?.Play();
        }
    }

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
        float steps = value + 1;
        var scale = Node.LocalScale;
        Node.TweenLocalScale(scale + new Vector3(scaleXZ * steps, scaleY * steps, scaleXZ * steps), 0.2f);
        countKill += 1;
        GameManager.Kills(countKill);
        SpinnerFeedback.ShowPoints(addPointText, Node, value + 1);
    }

    // ---- death ----

    /// <summary>The player is lost: game over, the killer named, a splash, and the body topples.</summary>
    public void Die()
    {
        if (dead)
        {
            return;
        }
        dead = true;
        canMove = false;
        SpinnerBody.Guarded(this, "game over", GameManager.GameOver);
        SpinnerBody.Guarded(this, "killed-by line", () => UIManager.KilledBy(lastEnemyName));
        dying = StartRoutine(Dying());
        Haptics.Failure();
        GameManager.RemoveOnGameStateListener(onState!);
        var killer = lastEnemy != null && !lastEnemy.IsDestroyed ? lastEnemy : null;
        string by = lastEnemyName.Length == 0 ? KillFeed.SuicideName : lastEnemyName;
        SpinnerBody.Guarded(this, "kill feed", () =>
            KillFeed.Kill(killer?.primaryColor ?? Color.White, by, primaryColor, SavedProgress.PlayerName(Runtime), false, true));
    }

    private IEnumerator<Wait> Dying()
    {
        yield return Wait.Seconds(0.9f);
        var p = Node.Position;
        var splash = SpinnerBody.Spawn(splashEffect, Runtime, new Vector3(p.X, -3.5f, p.Z), Mathx.Euler(-90f, 0f, -180f));
        if (splash != null)
        {
            splash.LocalScale = Node.LocalScale;
        }
        yield return Wait.Seconds(0.6f);
        rb.Velocity = Vector3.Zero;
        rb.Constraints = RigidBodyConstraints.FreezePosition;
        if (gfxCol != null)
        {
            gfxCol.Enabled = false;
        }
        SpinnerBody.Topple(gfx);
        dying = null;
    }

    /// <summary>Caught by a blast: the spinner stops, dies and bursts.</summary>
    public void Explode()
    {
        if (dead)
        {
            return;
        }
        canMove = false;
        Die();
        CameraControl.HardShake();
        SpinnerBody.Spawn(explodeEffect, Runtime, Node.Position, Node.Rotation);
        SpinnerBody.SetMeshShown(gfx, false);
        if (gfxCol != null)
        {
            gfxCol.Enabled = false;
        }
    }

    protected override void OnDestroyed()
    {
        if (onState != null)
        {
            GameManager.RemoveOnGameStateListener(onState);
        }
    }
}
