using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Engine.Physics;
using Whirl.Engine.Rendering;
using Whirl.Engine.Tweening;

namespace Whirl.Game;

/// <summary>
/// The spinner contact component that the player's spinner and the bots are built on: how a
/// spinner takes a hit (the hit window without thrust or speed cap, the fire trails, the hit
/// sound, the big hit from a spinner two kills ahead, a hurdle's throw-back, the kill credit
/// kept for 2 s) and the body, thrust, growth and blast that go with it. What differs between
/// the two sides (which tags push it, who it remembers, how a push is scaled, what the player
/// feels and sees) is left to a few small overrides.
/// </summary>
public abstract class SpinnerContact : Component
{
    /// <summary>Seconds a touch keeps its credit for this spinner's death.</summary>
    public const float CreditSeconds = 2f;

    /// <summary>Kills a pusher must be ahead of this spinner to hit it hard.</summary>
    private const int BigHitGap = 2;

    /// <summary>Force of a hurdle's throw-back, against the spinner's own forward axis.</summary>
    private const float HurdleThrow = 2000f;

    public bool limitSpeed = true;
    public int countKill;

    // ---- strengths ----

    public float maxSpeed = 5f;
    public float strong = 500f;
    public float power = 6000f;
    public float impactDur = 0.2f;
    public float impactToAdd;
    public float scaleXZ = 0.2f;
    public float scaleY = 0.14f;

    // ---- set in the template ----

    public Template? splashEffect;
    public ParticleSystem? fireTrail01;
    public ParticleSystem? fireTrail02;
    public ParticleSystem? fireTrail03;
    public Template? sizeIncreaseEffect;
    public Template? explosionEffect;
    public Template? explodeEffect;
    public Node? spinnerRig;
    public Template[] gfxs = Array.Empty<Template>();
    public TrailRenderer? trail;
    public Color primaryColor = Color.White;
    public AudioSource? mAudio;
    public RigidBody rb = null!;
    public Collider? gfxCol;
    public Node? gfx;

    /// <summary>Forgets the last spinner to touch this one 2 s after its last touch.</summary>
    public Deadline nullEnemy;

    private Deadline hitWindow;
    private readonly ParticleSystem?[] trails = new ParticleSystem?[3];

    protected SpinnerContact(float impactToAdd)
    {
        this.impactToAdd = impactToAdd;
    }

    /// <summary>Whether this spinner has died.</summary>
    public bool IsDead { get; protected set; }

    /// <summary>The match state listener, made once so that adding and removing it allocates nothing.</summary>
    protected Action<GameState> StateListener { get; private set; } = null!;

    /// <summary>The kills a pusher's are measured against for a big hit.</summary>
    protected abstract int OwnKills { get; }

    protected override void OnCreated()
    {
        // Without a body of its own the spinner is not simulated: an idle body stands in.
        rb = GetComponent<RigidBody>() ?? Node.AddComponent<RigidBody>(b => b.Enabled = false);
        StateListener = GameStateChanged;
    }

    protected abstract void GameStateChanged(GameState state);

    protected sealed override void OnFrame()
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
            Forget();
        }
    }

    /// <summary>The spinner's own work of a frame, before its timers are checked.</summary>
    protected abstract void Tick();

    /// <summary>The last touch is older than the credit lasts: nobody gets this spinner's kill any more.</summary>
    protected abstract void Forget();

    /// <summary>Thrust along the forward axis, capped at the top speed; nothing during a hit window.</summary>
    protected void Drive()
    {
        if (limitSpeed)
        {
            rb.AddForce(Node.Forward * (power * Time.DeltaTime * 2f), ForceMode.Acceleration);
            SpinnerBody.Cap(rb, maxSpeed);
        }
    }

    // ---- contacts ----

    protected sealed override void OnContact(Contact contact)
    {
        if (GameManager.GetGameState() != GameState.Start || IsDead)
        {
            return;
        }
        var other = SpinnerBody.Touched(contact);
        try
        {
            if (other.CompareTag(K.Tag.Hurdle))
            {
                HitHurdle(contact.Point);
            }
            else if (PushedBy(other))
            {
                HitBySpinner(contact.Point, other);
            }
        }
        catch (Exception e)
        {
            Log.Error($"{this}: contact with {other.Name} failed: {e.Message}");
        }
    }

    /// <summary>Whether a contact with <paramref name="other"/> is a spinner's push.</summary>
    protected abstract bool PushedBy(Node other);

    /// <summary>
    /// Remembers <paramref name="other"/> as the last to touch this spinner (for the kill
    /// credit), reacts to the touch in its own way and returns the pusher's strength against
    /// this spinner and its kills.
    /// </summary>
    protected abstract float TouchedBy(Node other, out int kills);

    /// <summary>The push a pusher of strength <paramref name="s"/> gives this spinner, from how it faced (its forward · its direction to this spinner).</summary>
    protected abstract float Push(float s, float facing);

    /// <summary>What the player feels and sees of a big hit, beyond the trail and the explosion.</summary>
    protected virtual void FeelBigHit()
    {
    }

    /// <summary>What the player feels and sees of a hurdle hit, beyond the explosion.</summary>
    protected virtual void FeelHurdle()
    {
    }

    private void HitBySpinner(Vector3 point, Node other)
    {
        PlayHit();
        EndHitWindow();
        SpinnerBody.Cap(rb, maxSpeed);
        float s = TouchedBy(other, out int kills);
        nullEnemy.Start(Time.GameTimeAsDouble, CreditSeconds);
        var f = SpinnerBody.Direction(other.Forward);
        var d = SpinnerBody.Direction(Node.Position - other.Position);
        if (kills - OwnKills >= BigHitGap)
        {
            SpinnerBody.Play(fireTrail03);
            SpinnerBody.Spawn(explosionEffect, Runtime, point, Quaternion.Identity);
            FeelBigHit();
        }
        else
        {
            SpinnerBody.Play(fireTrail01);
        }
        rb.AddForce(f * Push(s, Vector3.Dot(f, d)), ForceMode.Force);
        StartHitWindow(impactDur);
    }

    private void HitHurdle(Vector3 point)
    {
        PlayHit();
        EndHitWindow();
        SpinnerBody.Cap(rb, maxSpeed);
        SpinnerBody.Spawn(explosionEffect, Runtime, point, Quaternion.Identity);
        FeelHurdle();
        rb.AddForce(Node.Forward * -HurdleThrow, ForceMode.Force);
        StartHitWindow(impactDur);
    }

    /// <summary>
    /// A push from a pusher of strength <paramref name="s"/>: none when it faced away (facing
    /// below <paramref name="facingAway"/>), and <paramref name="perKill"/> less for each of
    /// <paramref name="killSum"/> once this spinner has two kills of its own; the factor is not
    /// clamped, so enough kills turn the push round.
    /// </summary>
    protected static float Knock(float s, float facing, float facingAway, int ownKills, float perKill, int killSum)
    {
        float p = facing < facingAway ? 0f : s;
        if (p > 0f && ownKills >= 2)
        {
            p *= 1f - perKill * killSum;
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

    // ---- hit windows ----

    /// <summary>Ends a hit window: thrust and speed cap are back, the fire trails stop.</summary>
    public void CancelLimit()
    {
        limitSpeed = true;
        SpinnerBody.Stop(Trails());
    }

    /// <summary>No thrust and no speed cap for <paramref name="seconds"/>; a running window is replaced.</summary>
    protected void StartHitWindow(float seconds)
    {
        limitSpeed = false;
        hitWindow.Start(Time.GameTimeAsDouble, seconds);
    }

    /// <summary>Drops a pending end of the hit window and ends it now.</summary>
    private void EndHitWindow()
    {
        hitWindow.Cancel();
        CancelLimit();
    }

    /// <summary>Drops a pending end of the hit window, leaving the window as it is.</summary>
    protected void CancelHitWindow() => hitWindow.Cancel();

    private ParticleSystem?[] Trails()
    {
        trails[0] = fireTrail01;
        trails[1] = fireTrail02;
        trails[2] = fireTrail03;
        return trails;
    }

    // ---- body, growth and death ----

    /// <summary>Copies a body under the rig, colours the trails from it and tilts the rig 10 degrees; returns the body.</summary>
    protected Node Wear(Template template, Node rig)
    {
        var body = SpinnerBody.Dress(template, rig, Node, trail, Trails(), out primaryColor);
        gfx = body;
        rig.LocalEulerAngles = new Vector3(10f, 0f, 0f);
        return body;
    }

    /// <summary>One growth step per kill of the victim and one for the victim itself, over 0.2 s.</summary>
    protected void Grow(int value)
    {
        float steps = value + 1;
        Node.TweenLocalScale(Node.LocalScale + new Vector3(scaleXZ * steps, scaleY * steps, scaleXZ * steps), 0.2f);
    }

    /// <summary>The splash where the spinner went in, at its scale.</summary>
    internal void Splash()
    {
        var p = Node.Position;
        var splash = SpinnerBody.Spawn(splashEffect, Runtime, new Vector3(p.X, -3.5f, p.Z), Mathx.Euler(-90f, 0f, -180f));
        if (splash != null)
        {
            splash.LocalScale = Node.LocalScale;
        }
    }

    /// <summary>The dead spinner stops where it stands and its body topples.</summary>
    internal void Topple()
    {
        rb.Velocity = Vector3.Zero;
        rb.Constraints = RigidBodyConstraints.FreezePosition;
        if (gfxCol != null)
        {
            gfxCol.Enabled = false;
        }
        SpinnerBody.Topple(gfx);
    }

    /// <summary>The blast of an exploding hurdle, once the spinner is dead: the blast effect, the body hidden, the collider off.</summary>
    protected void Burst()
    {
        SpinnerBody.Spawn(explodeEffect, Runtime, Node.Position, Node.Rotation);
        SpinnerBody.SetMeshShown(gfx, false);
        if (gfxCol != null)
        {
            gfxCol.Enabled = false;
        }
    }

    protected override void OnDestroyed()
    {
        if (StateListener != null)
        {
            GameManager.RemoveOnGameStateListener(StateListener);
        }
    }
}
