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
public sealed class EnemyScript : SpinnerContact
{
    /// <summary>How far below its reference height a bot has fallen.</summary>
    public const float FallMargin = 0.04f;

    /// <summary>Seconds after which a goal is chosen again whatever happened.</summary>
    public const float GoalTimeout = 5f;

    public bool alive;
    public PlayerScript? lastPlayer;
    public EnemyScript? lastEnemy;
    public int randomTargetSafeCounter;
    public RandomPoint? randomTarget;
    public NavPath path = new();
    public Vector3 nextPoint;
    public bool playerTouch;
    public int aggressivity = 30;
    public bool focusPoint;
    public int posPath;
    public float distanceToNext;
    public float initY;
    public int flag;

    // ---- set in the template ----

    public WorldLabel? nameText;
    public int holeLayer;

    // ---- run-time ----

    public NavAgent? nma;
    public float lastTargetTime;
    public Vector3 savedVel;
    public int initYChecker = 6;
    public int floorDownChecker = 3;

    private Node? target_;
    private Action? setInitY;
    private Action? randomChangeGoal;
    private readonly StuckCheck stuck = new();

    public EnemyScript()
        : base(impactToAdd: 75f)
    {
    }

    /// <summary>The current goal, a point or a spinner. Assigning it tests the straight line to it for holes.</summary>
    public Node? target
    {
        get => target_ is { IsDestroyed: false } t ? t : null;
        set => AssignTarget(value);
    }

    // ---- creation ----

    protected override void OnCreated()
    {
        base.OnCreated();
        nma = GetComponent<NavAgent>();
        setInitY = SetInitY;
        randomChangeGoal = RandomChangeGoal;
        initY = Node.Position.Y;
        Invoke(setInitY, 0.4f);
    }

    protected override void OnEnabled()
    {
        if (IsDead)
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
            Wear(gfxs[Random.Range(0, gfxs.Length)], spinnerRig);
        }
        alive = false;
        GameManager.AddOnGameStateListener(StateListener);
        if (GameManager.instance != null)
        {
            SavedProgress.TakeStrength(GameManager.GetEnemyStrength(), SavedProgress.Mission(Runtime), ref maxSpeed, ref strong, ref power, ref impactToAdd);
            Log.Info("Enemy Strong: " + strong.ToString(CultureInfo.InvariantCulture));
        }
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

    protected override void GameStateChanged(GameState state)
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

    /// <summary>Forgets both kinds of toucher; whether the player touched last is kept.</summary>
    protected override void Forget()
    {
        lastPlayer = null;
        lastEnemy = null;
    }

    protected override void Tick()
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
        Drive();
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

    protected override int OwnKills => countKill;

    /// <summary>Other bots and the player push a bot.</summary>
    protected override bool PushedBy(Node other) => other.CompareTag(K.Tag.Enemy) || other.CompareTag(K.Tag.Player);

    /// <summary>A touch stops the bot's planning until its hit window is over; the pusher's full strength pushes it (bots have no defence).</summary>
    protected override float TouchedBy(Node other, out int kills)
    {
        if (nma != null)
        {
            nma.Enabled = false;
        }
        if (other.CompareTag(K.Tag.Enemy))
        {
            playerTouch = false;
            lastEnemy = other.GetComponent<EnemyScript>();
            kills = lastEnemy?.countKill ?? 0;
            return lastEnemy?.strong ?? 0f;
        }
        playerTouch = true;
        lastPlayer = other.GetComponent<PlayerScript>();
        kills = lastPlayer != null ? lastPlayer.fakeKill + lastPlayer.countKill : 0;
        return lastPlayer?.strong ?? 0f;
    }

    protected override float Push(float s, float facing) => Push(s, facing, countKill);

    /// <summary>Below this facing the other spinner was turned away and pushes nothing.</summary>
    public const float FacingAway = -0.4f;

    /// <summary>
    /// The push a spinner of strength <paramref name="s"/> gives a bot: none when it faced away,
    /// and 10 % less per kill of the bot once it has two; from ten kills on it turns negative.
    /// </summary>
    public static float Push(float s, float facing, int countKill) => Knock(s, facing, FacingAway, countKill, 0.1f, countKill);

    /// <summary>The player feels a big hit it dealt, and the camera shakes while the player's touch counts.</summary>
    protected override void FeelBigHit()
    {
        if (playerTouch)
        {
            Haptics.Warning();
        }
        if (lastPlayer != null)
        {
            CameraControl.Shake();
        }
    }

    // ---- kills and death ----

    /// <summary>This bot killed a spinner whose own kill count is <paramref name="value"/>.</summary>
    public void IncreaseStrong(int value)
    {
        var p = Node.Position;
        SpinnerBody.Spawn(sizeIncreaseEffect, Runtime, new Vector3(p.X, 1f, p.Z), Mathx.Euler(-90f, 0f, 0f), Node);
        strong += impactToAdd + impactToAdd * value;
        Grow(value);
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
        if (IsDead)
        {
            return;
        }
        IsDead = true;
        try
        {
            PlayersSpawner.EnemyDie(Node);
            Node.AddComponent<AfterDeath>().Run(BotDeath.Remains(this));
            CancelInvoke(randomChangeGoal!);
            CancelInvoke();
            CancelHitWindow();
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
        if (IsDead)
        {
            return;
        }
        rb.Velocity = Vector3.Zero;
        randomTarget = null;
        Die();
        Burst();
    }
}
