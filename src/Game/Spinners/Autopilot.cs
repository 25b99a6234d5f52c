using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;

namespace Whirl.Game;

/// <summary>
/// A simple pilot for the player's spinner (the program's --autoplay and the simulator). It
/// starts the match from the menu, then steers through the joystick like a player: away from
/// the rim when the spinner is about to run off, otherwise round behind the nearest bot and
/// into it, so the push carries the bot outwards. With <see cref="autoRestart"/> it also goes
/// on to the next level when a match ends.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Seconds in the menu before the pilot presses Play.</summary>
    public const float StartDelay = 1f;

    /// <summary>Seconds after a match ends before the pilot goes on.</summary>
    public const float ContinueDelay = 3f;

    /// <summary>Seconds past <see cref="ContinueDelay"/> that the pilot waits for the continue control before reloading by itself.</summary>
    public const float NoControlSeconds = 10f;

    /// <summary>How often the pilot looks for bots again, seconds.</summary>
    public const float LookInterval = 0.25f;

    /// <summary>Every level's player spinner is piloted (the program's --autoplay); lives for the process.</summary>
    [HostSetting]
    public static bool Autoplay { get; set; }

    /// <summary>Start the match from the menu by itself.</summary>
    public bool autoStart = true;

    /// <summary>Reload the level once a match is over or won.</summary>
    public bool autoRestart = true;

    /// <summary>How far ahead the rim is watched, metres.</summary>
    public float lookAhead = 1.6f;

    /// <summary>How far the pilot keeps from a hurdle whose fuse is lit, metres.</summary>
    public float blastDistance = 6.5f;

    /// <summary>Closer than this, a bot charging straight at the pilot is dodged rather than met head-on.</summary>
    public float dodgeDistance = 3.5f;

    /// <summary>How the pilot plays (the simulator's --pilot); lives for the process.</summary>
    [HostSetting]
    public static PilotSkill Skill { get; set; } = PilotSkill.Expert;

    // How far ahead the spinner's own drift is checked, seconds.
    private const float DriftSeconds = 0.3f;

    private readonly List<EnemyScript> bots = new();
    private readonly PilotReflexes reflexes = new();
    private readonly PilotScreens screens = new();
    private RigidBody? rb;
    private readonly List<Hurdle01> hurdles = new();
    private readonly List<ExplodingRadius> blasts = new();
    private float stateSince;
    private GameState lastState = (GameState)(-1);
    private float nextLook;
    private bool started;
    private bool continued;

    static Autopilot()
    {
        ProcessStatics.Register(() =>
        {
            Autoplay = false;
            Skill = PilotSkill.Expert;
        });
    }

    protected override void OnFirstFrame() => rb = GetComponent<RigidBody>();

    protected override void OnFrame()
    {
        var state = GameManager.GetGameState();
        if (state != lastState)
        {
            lastState = state;
            stateSince = Time.GameTime;
        }
        float inState = Time.GameTime - stateSince;
        switch (state)
        {
            case GameState.Idle when autoStart && !started && inState >= StartDelay:
                // A full-window ad, a new-spinner celebration or the shop it opens covers the
                // menu: close them first, as a player would.
                if (!screens.AdInTheWay(Runtime) && !PilotScreens.MenuCovered())
                {
                    started = true;
                    PilotScreens.PressPlay();
                }
                break;
            case GameState.Start:
                Steer();
                break;
            case GameState.Over or GameState.Won when autoRestart && !continued && inState >= ContinueDelay:
                continued = screens.Continue(Runtime, inState - ContinueDelay >= NoControlSeconds);
                break;
        }
    }

    private void Steer()
    {
        var joystick = Joystick.instance;
        var surface = Surface();
        if (joystick == null || surface == null)
        {
            return;
        }
        if (Time.GameTime >= nextLook)
        {
            nextLook = Time.GameTime + LookInterval;
            FindBots();
        }
        var dir = reflexes.Apply(Decide(surface), Time.GameTime, Skill, Runtime.Random.Seed);
        if (dir == Vector3.Zero)
        {
            return;
        }
        var local = joystick.Node.InverseTransformDirection(dir);
        joystick.Pilot(new Vector2(local.X, local.Z));
    }

    /// <summary>Where the pilot means to head this frame, as a flat unit direction (zero for nowhere).</summary>
    private Vector3 Decide(NavSurface surface)
    {
        var pos = Node.Position;
        var centre = surface.Node.Position;
        var home = Home(pos);
        var aim = Aim(pos, centre, surface, out bool charging);
        var dir = Flat(aim - pos);
        if (LitHurdle(pos) is { } lit)
        {
            // Away from a hurdle about to blow, but round towards firm ground rather than off an edge.
            var away = Flat(pos - lit);
            dir = Flat(away * 2f + Flat(home - pos));
            charging = false;
        }
        // Never steer off the walkable top (the rim, or a hole in the middle): take the nearest
        // heading that stays on it. A charge at a bot by an edge may go closer, since the bot
        // stops the spinner. Where the spinner is already carried towards an edge, head home.
        float reach = charging ? lookAhead * 0.5f : lookAhead;
        var drift = Flat0(rb?.Velocity ?? Vector3.Zero) * DriftSeconds;
        if (!surface.Contains(pos + drift, SpinnerTuning.Radius))
        {
            return Flat(home - pos);
        }
        if (dir != Vector3.Zero && !Clear(surface, pos, dir, reach))
        {
            dir = SafeHeading(surface, pos, dir, reach) ?? Flat(home - pos);
        }
        return dir;
    }

    /// <summary>Whether heading <paramref name="dir"/> keeps the spinner on the walkable top for <paramref name="reach"/> metres.</summary>
    private static bool Clear(NavSurface surface, Vector3 pos, Vector3 dir, float reach) =>
        surface.Contains(pos + dir * reach, SpinnerTuning.Radius) && surface.Contains(pos + dir * (reach * 0.5f), SpinnerTuning.Radius);

    /// <summary>The clear heading nearest to <paramref name="want"/>, trying both sides in steps; null when none is clear.</summary>
    private static Vector3? SafeHeading(NavSurface surface, Vector3 pos, Vector3 want, float reach)
    {
        for (int i = 1; i <= 11; i++)
        {
            float a = i * 15f;
            var left = Turn(want, a);
            if (Clear(surface, pos, left, reach))
            {
                return left;
            }
            var right = Turn(want, -a);
            if (Clear(surface, pos, right, reach))
            {
                return right;
            }
        }
        return null;
    }

    /// <summary>The nearest point with room all round: well inside the rim and clear of holes.</summary>
    private Vector3 Home(Vector3 pos)
    {
        var nav = Runtime.Navigation;
        for (int i = 0; i < HomeMargins.Length; i++)
        {
            if (nav.SamplePosition(pos, 40f, out var home, HomeMargins[i], 3f))
            {
                return home;
            }
        }
        return Surface()?.Node.Position ?? pos;
    }

    private static readonly float[] HomeMargins = { 2.5f, 1.5f, 0.8f };

    internal static Vector3 Turn(Vector3 dir, float degrees)
    {
        float a = degrees * Mathx.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(dir.X * c - dir.Z * s, 0f, dir.X * s + dir.Z * c);
    }

    private Vector3 Aim(Vector3 pos, Vector3 centre, NavSurface surface, out bool charging)
    {
        charging = false;
        EnemyScript? prey = null;
        float best = float.PositiveInfinity;
        foreach (var bot in bots)
        {
            if (bot.IsDestroyed || bot.IsDead)
            {
                continue;
            }
            // Near ones first, and of those the ones out by the rim: one push there is a kill.
            var at = bot.Node.Position;
            float score = Vector3.Distance(at, pos) - 0.8f * Vector3.Distance(at, centre);
            if (score < best)
            {
                best = score;
                prey = bot;
            }
        }
        if (prey == null)
        {
            return centre;
        }
        var target = prey.Node.Position;
        var outward = Flat(target - centre);
        if (outward == Vector3.Zero)
        {
            outward = Flat(target - pos);
        }
        var behind = Flat(pos - target);
        // Inside the bot, within about 60 degrees of the line from the middle, or at least nearer
        // the middle than it: charge, and the push carries it outwards.
        float inner = Vector3.Distance(target, centre) - Vector3.Distance(pos, centre);
        if (Vector3.Dot(behind, -outward) > 0.5f || (inner > 0.5f && Vector3.Dot(behind, -outward) > 0f))
        {
            charging = true;
            return target + prey.rb.Velocity * 0.15f;
        }
        if (Dodge(pos, target, prey.rb.Velocity, centre, dodgeDistance) is { } dodge && surface.Contains(dodge, SpinnerTuning.Radius))
        {
            return dodge;
        }
        var staging = target - outward * 2.5f;
        return surface.Contains(staging, SpinnerTuning.Radius) ? staging : centre;
    }

    /// <summary>
    /// Where to step when a bot closer than <paramref name="within"/> runs straight at the pilot:
    /// two metres aside, to the middle's side, so it runs past and is the one outside; a head-on
    /// clash only bounces both back. Null when no dodge is called for.
    /// </summary>
    internal static Vector3? Dodge(Vector3 pos, Vector3 bot, Vector3 botVelocity, Vector3 centre, float within)
    {
        var toward = new Vector3(botVelocity.X, 0f, botVelocity.Z);
        var behind = Flat(pos - bot);
        if (Vector3.Distance(Flat0(pos), Flat0(bot)) >= within || toward.LengthSquared() <= 1f || Vector3.Dot(Flat(toward), behind) <= 0.8f)
        {
            return null;
        }
        var side = new Vector3(-behind.Z, 0f, behind.X);
        if (Vector3.Dot(side, centre - pos) < 0f)
        {
            side = -side;
        }
        return pos + side * 2f;
    }

    /// <summary>The way out from every lit hurdle and growing blast near enough to matter, nearer ones weighing more; null when none is.</summary>
    private Vector3? LitHurdle(Vector3 pos)
    {
        var away = Vector3.Zero;
        bool any = false;
        foreach (var h in hurdles)
        {
            if (!h.IsDestroyed && h.exploding)
            {
                Flee(pos, h.Node.Position, ref away, ref any);
            }
        }
        foreach (var b in blasts)
        {
            if (!b.IsDestroyed)
            {
                Flee(pos, b.Node.Position, ref away, ref any);
            }
        }
        return any ? pos - away : null;
    }

    private void Flee(Vector3 pos, Vector3 from, ref Vector3 away, ref bool any)
    {
        var d = Flat0(pos - from);
        float dist = d.Length();
        if (dist >= blastDistance)
        {
            return;
        }
        any = true;
        away += dist > 1e-3f ? d / (dist * dist) : Vector3.UnitX;
    }

    private void FindBots()
    {
        bots.Clear();
        hurdles.Clear();
        blasts.Clear();
        var roots = Runtime.Scenes.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            // Bots are spawned at the top of the scene; a look at each root's own components is enough.
            if (roots[i].GetComponent<EnemyScript>() is { } bot)
            {
                bots.Add(bot);
            }
            else if (roots[i].GetComponent<Hurdle01>() is { } hurdle)
            {
                hurdles.Add(hurdle);
            }
            else if (roots[i].GetComponent<ExplodingRadius>() is { } blast)
            {
                blasts.Add(blast);
            }
        }
    }

    private NavSurface? Surface()
    {
        var surfaces = Runtime.Navigation.Surfaces;
        return surfaces.Count > 0 ? surfaces[0] : null;
    }

    private static Vector3 Flat0(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Flat(Vector3 v) => SpinnerBody.Direction(new Vector3(v.X, 0f, v.Z));
}
