using System.Globalization;
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;
using Whirl.Engine.Rendering;
using Whirl.Engine.Tweening;

namespace Whirl.Game;

/// <summary>
/// A bot spinner. It heads for random arena points or chases other spinners along paths
/// planned on the platform, thrusts like the player's spinner, trades knock-backs on contact,
/// grows after a kill and dies when it sinks below the platform: then it reports to the
/// spawner, credits its killer and writes the kill-feed line.
/// </summary>
public sealed class EnemyScript : Component
{
    /// <summary>How far below its reference height a bot has fallen.</summary>
    public const float FallMargin = 0.04f;

    /// <summary>Below this facing the other spinner was turned away and pushes nothing.</summary>
    public const float FacingAway = -0.4f;

    /// <summary>Seconds after which a goal is chosen again whatever happened.</summary>
    public const float GoalTimeout = 5f;

    /// <summary>Seconds a contact keeps its credit for this bot's death.</summary>
    public const float CreditSeconds = 2f;

    public bool alive;
    public PlayerScript? lastPlayer;
    public EnemyScript? lastEnemy;
    public int randomTargetSafeCounter;
    public int countKill;
    public RandomPoint? randomTarget;
    public NavPath path = new();
    public Vector3 nextPoint;
    public bool playerTouch;
    public int aggressivity = 30;
    public bool focusPoint;
    public bool limitSpeed = true;
    public int posPath;
    public float distanceToNext;
    public float initY;
    public int flag;

    // ---- set in the template ----

    public Template? splashEffect;
    public ParticleSystem? fireTrail01;
    public ParticleSystem? fireTrail02;
    public ParticleSystem? fireTrail03;
    public Template? explosionEffect;
    public Template? explodeEffect;
    public Template? sizeIncreaseEffect;
    public Node? spinnerRig;
    public Template[] gfxs = Array.Empty<Template>();
    public WorldLabel? nameText;
    public int holeLayer;
    public TrailRenderer? trail;
    public Color primaryColor = Color.White;
    public AudioSource? mAudio;
    public Collider? gfxCol;

    // ---- strengths ----

    public float maxSpeed = 5f;
    public float strong = 500f;
    public float power = 6000f;
    public float impactDur = 0.2f;
    public float impactToAdd = 75f;
    public float scaleXZ = 0.2f;
    public float scaleY = 0.14f;

    // ---- run-time ----

    public RigidBody rb = null!;
    public NavAgent? nma;
    public Node? gfx;
    /// <summary>Forgets the last contacts 2 s after the last one.</summary>
    public Deadline nullEnemy;
    public float lastTargetTime;
    public Vector3 savedVel;
    public int initYChecker = 6;
    public int floorDownChecker = 3;

    private Node? target_;
    private Action<GameState>? onState;
    private Deadline hitWindow;
    private Action? setInitY;
    private Action? randomChangeGoal;
    private bool dead;
    private readonly ParticleSystem?[] trails = new ParticleSystem?[3];
    private readonly StuckCheck stuck = new();

    /// <summary>The current goal, a point or a spinner. Assigning it tests the straight line to it for holes.</summary>
    public Node? target
    {
        get => target_ is { IsDestroyed: false } t ? t : null;
        set => AssignTarget(value);
    }

    // ---- creation ----

    protected override void OnCreated()
    {
        // Without a body of its own the spinner is not simulated: an idle body stands in.
        rb = GetComponent<RigidBody>() ?? Node.AddComponent<RigidBody>(b => b.Enabled = false);
        nma = GetComponent<NavAgent>();
        setInitY = SetInitY;
        randomChangeGoal = RandomChangeGoal;
        onState = GameStateChanged;
        initY = Node.Position.Y;
        Invoke(setInitY, 0.4f);
    }

    protected override void OnEnabled()
    {
        if (dead)
        {
            return;
        }
        rb.Velocity = Vector3.Zero;
        path = new NavPath();
        ChangeGoal(true, true);
        playerTouch = false;
        aggressivity = 30;
    }

    protected override void OnFirstFrame()
    {
        if (nameText != null)
        {
            nameText.Text.Value = "<sprite=" + flag.ToString(CultureInfo.InvariantCulture) + "> " + Node.Name;
        }
        if (gfxs.Length > 0)
        {
            spinnerRig ??= Runtime.CreateNode("SpinnerRig", Node);
            var template = gfxs[Random.Range(0, gfxs.Length)];
            gfx = SpinnerBody.Dress(template, spinnerRig, Node, trail, Trails(), out primaryColor);
            spinnerRig.LocalEulerAngles = new Vector3(10f, 0f, 0f);
        }
        alive = false;
        GameManager.AddOnGameStateListener(onState!);
        if (GameManager.instance != null)
        {
            SavedProgress.TakeStrength(GameManager.GetEnemyStrength(), SavedProgress.Mission(Runtime), ref maxSpeed, ref strong, ref power, ref impactToAdd);
            Log.Info("Enemy Strong: " + strong.ToString(CultureInfo.InvariantCulture));
        }
    }

    private ParticleSystem?[] Trails()
    {
        trails[0] = fireTrail01;
        trails[1] = fireTrail02;
        trails[2] = fireTrail03;
        return trails;
    }

    /// <summary>Re-samples the reference height while the bot settles: six times, 0.4 s apart.</summary>
    public void SetInitY()
    {
        if (initYChecker <= 0)
        {
            return;
        }
        initY = Node.Position.Y;
        Invoke(setInitY!, 0.4f);
        initYChecker--;
    }

    private void GameStateChanged(GameState state)
    {
        if (state == GameState.Pause)
        {
            alive = false;
            savedVel = rb.Velocity;
            rb.Velocity = Vector3.Zero;
        }
        else if (state == GameState.Start)
        {
            alive = true;
            initY = Node.Position.Y;
            rb.Velocity = savedVel;
            stuck.Reset(Node.Position);
        }
    }

    // ---- goals ----

    /// <summary>
    /// Chooses the next goal: a random point when <paramref name="seekPoint"/> and the draw (or
    /// <paramref name="forcePoint"/>) beats the bot's aggressivity, otherwise a spinner to chase.
    /// </summary>
    public void ChangeGoal(bool forcePoint, bool seekPoint)
    {
        int r = Random.Range(0, 100);
        if (seekPoint && (forcePoint ? 200 : r) >= aggressivity)
        {
            focusPoint = true;
            SeekPoint();
            if (!Enabled)
            {
                return;
            }
        }
        else
        {
            focusPoint = false;
            var next = PlayersSpawner.GetRandomTarget(randomTarget, Node);
            if (next == null)
            {
                Enabled = false;
                return;
            }
            target = next;
        }
        lastTargetTime = Time.GameTime;
    }

    private void AssignTarget(Node? value)
    {
        target_ = value;
        randomTarget = value?.GetComponent<RandomPoint>();
        if (randomTargetSafeCounter < 4)
        {
            randomTargetSafeCounter++;
            if (value != null && Runtime.Physics.Linecast(Node.Position, value.Position, holeLayer))
            {
                ChangeGoal(false, false);
            }
        }
        else
        {
            randomTargetSafeCounter = 0;
        }
    }

    /// <summary>Heads for a random arena point along a planned path.</summary>
    public void SeekPoint()
    {
        var point = PlayersSpawner.GetRandomPoint(randomTarget);
        if (point == null)
        {
            Enabled = false;
            return;
        }
        target = point;
        var goal = target;
        if (goal != null && nma != null && nma.IsActiveAndEnabled)
        {
            nma.ResetPath();
            Plan(goal.Position);
            posPath = 0;
            if (path.CornerCount > 0)
            {
                nextPoint = path.GetCorner(0);
            }
        }
    }

    /// <summary>Drops a scheduled re-choice and chooses again (the arena border calls it).</summary>
    public void ChangePoint()
    {
        CancelInvoke(randomChangeGoal!);
        ChangeGoal(false, true);
    }

    public void TargetPointNotFalling()
    {
        CancelInvoke(randomChangeGoal!);
        target = PlayersSpawner.GetRandomPoint(randomTarget);
        focusPoint = true;
        Invoke(randomChangeGoal!, Random.Range(2, 6));
    }

    public void RandomChangeGoal() => ChangeGoal(false, true);

    /// <summary>Drops a scheduled re-choice of the goal.</summary>
    internal void CancelRandomChangeGoal() => CancelInvoke(randomChangeGoal!);

    /// <summary>Plans into <see cref="path"/> from where the bot is: the agent never moves, so its own position would be stale.</summary>
    internal void Plan(Vector3 goal)
    {
        nma!.NextPosition = Node.Position;
        nma.CalculatePath(goal, path);
    }

    // ---- the frame ----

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
            lastPlayer = null;
            lastEnemy = null;
        }
    }

    private void Tick()
    {
        if (!alive)
        {
            return;
        }
        var pos = Node.Position;
        if (pos.Y < initY - FallMargin || stuck.IsStuck(pos, initY, Time.GameTime))
        {
            floorDownChecker--;
            if (floorDownChecker <= 0 && gfxCol != null)
            {
                gfxCol.Enabled = false;
            }
            rb.Velocity = Vector3.Zero;
            randomTarget = null;
            Die();
            return;
        }
        floorDownChecker = 3;
        BotCourse.Steer(this, pos);
        if (!Enabled)
        {
            return;
        }
        if (limitSpeed)
        {
            rb.AddForce(Node.Forward * (power * Time.DeltaTime * 2f), ForceMode.Acceleration);
            SpinnerBody.Cap(rb, maxSpeed);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (alive && limitSpeed && nma != null && !nma.Enabled)
        {
            nma.Enabled = true;
            if (focusPoint)
            {
                SeekPoint();
            }
        }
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
            if (other.CompareTag(K.Tag.Hurdle))
            {
                HitHurdle(contact);
            }
            else if (other.CompareTag(K.Tag.Enemy) || other.CompareTag(K.Tag.Player))
            {
                HitBySpinner(contact);
            }
        }
        catch (Exception e)
        {
            Log.Error($"{this}: contact with {other.Name} failed: {e.Message}");
        }
    }

    private void HitHurdle(Contact contact)
    {
        PlayHit();
        EndHitWindow();
        SpinnerBody.Cap(rb, maxSpeed);
        SpinnerBody.Spawn(explosionEffect, Runtime, contact.Point, Quaternion.Identity);
        rb.AddForce(Node.Forward * -2000f, ForceMode.Force);
        StartHitWindow();
    }

    private void HitBySpinner(Contact contact)
    {
        var other = SpinnerBody.Touched(contact);
        PlayHit();
        EndHitWindow();
        SpinnerBody.Cap(rb, maxSpeed);
        if (nma != null)
        {
            nma.Enabled = false;
        }
        int k;
        float s;
        Node pusher;
        if (other.CompareTag(K.Tag.Enemy))
        {
            playerTouch = false;
            lastEnemy = other.GetComponent<EnemyScript>();
            k = lastEnemy?.countKill ?? 0;
            s = lastEnemy?.strong ?? 0f;
            pusher = other;
        }
        else
        {
            playerTouch = true;
            lastPlayer = other.GetComponent<PlayerScript>();
            k = lastPlayer != null ? lastPlayer.fakeKill + lastPlayer.countKill : 0;
            s = lastPlayer?.strong ?? 0f;
            pusher = other;
        }
        nullEnemy.Start(Time.GameTimeAsDouble, CreditSeconds);
        var f = SpinnerBody.Direction(pusher.Forward);
        var d = SpinnerBody.Direction(Node.Position - pusher.Position);
        if (k - countKill >= 2)
        {
            if (playerTouch)
            {
                Haptics.Warning();
            }
            SpinnerBody.Play(fireTrail03);
            SpinnerBody.Spawn(explosionEffect, Runtime, contact.Point, Quaternion.Identity);
            if (lastPlayer != null)
            {
                CameraControl.Shake();
            }
        }
        else
        {
            SpinnerBody.Play(fireTrail01);
        }
        rb.AddForce(f * Push(s, Vector3.Dot(f, d), countKill), ForceMode.Force);
        StartHitWindow();
    }

    /// <summary>
    /// The push a spinner of strength <paramref name="s"/> gives a bot: none when it faced away,
    /// and 10 % less per kill of the bot once it has two; from ten kills on it turns negative.
    /// </summary>
    public static float Push(float s, float facing, int countKill)
    {
        float p = facing < FacingAway ? 0f : s;
        if (countKill >= 2 && p > 0f)
        {
            p *= 1f - 0.1f * countKill;
        }
        return p;
    }

    private void PlayHit()
    {
        if (Sound.soundOn)
        {
            mAudio?.Play();
        }
    }

    private void StartHitWindow()
    {
        limitSpeed = false;
        hitWindow.Start(Time.GameTimeAsDouble, impactDur);
    }

    private void EndHitWindow()
    {
        hitWindow.Cancel();
        CancelLimit();
    }

    /// <summary>Ends a hit window: thrust and cap are back, the fire trails stop.</summary>
    public void CancelLimit()
    {
        limitSpeed = true;
        SpinnerBody.Stop(Trails());
    }

    // ---- kills and death ----

    /// <summary>This bot killed a spinner whose own kill count is <paramref name="value"/>.</summary>
    public void IncreaseStrong(int value)
    {
        var p = Node.Position;
        SpinnerBody.Spawn(sizeIncreaseEffect, Runtime, new Vector3(p.X, 1f, p.Z), Mathx.Euler(-90f, 0f, 0f), Node);
        strong += impactToAdd + impactToAdd * value;
        float steps = value + 1;
        Node.TweenLocalScale(Node.LocalScale + new Vector3(scaleXZ * steps, scaleY * steps, scaleXZ * steps), 0.2f);
        power = 1400f;
        aggressivity += 10;
        countKill += value + 1;
    }

    /// <summary>
    /// The bot is lost: the spawner counts it, the last spinner to touch it within 2 s gets the
    /// kill (else it is a "Suicide") and the feed shows the line. Errors end the routine quietly.
    /// </summary>
    public void Die()
    {
        if (dead)
        {
            return;
        }
        dead = true;
        try
        {
            PlayersSpawner.EnemyDie(Node);
            Node.AddComponent<AfterDeath>().Run(BotDeath.Remains(this));
            CancelInvoke(randomChangeGoal!);
            CancelInvoke();
            hitWindow.Cancel();
            BotDeath.Credit(this);
            Enabled = false;
            limitSpeed = true;
            if (nma != null && nma.IsOnNavMesh)
            {
                nma.ResetPath();
                nma.IsStopped = true;
                nma.Enabled = false;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{Node.Name}: death routine stopped: {e.Message}");
        }
    }

    /// <summary>Caught by a blast: the bot stops, dies and bursts.</summary>
    public void Explode()
    {
        if (dead)
        {
            return;
        }
        rb.Velocity = Vector3.Zero;
        randomTarget = null;
        Die();
        SpinnerBody.Spawn(explodeEffect, Runtime, Node.Position, Node.Rotation);
        SpinnerBody.SetMeshShown(gfx, false);
        if (gfxCol != null)
        {
            gfxCol.Enabled = false;
        }
    }

    /// <summary>Whether this bot has died.</summary>
    public bool IsDead => dead;

    protected override void OnDestroyed()
    {
        if (onState != null)
        {
            GameManager.RemoveOnGameStateListener(onState);
        }
    }
}
