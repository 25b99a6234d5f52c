/*
 * Builds the nodes behind the spinners' particle effects, floating kill text, trails and crown.
 * The one-shot methods each return a Template holding a name and a callback that fills the copy's
 * root, while the spinner parts are created at once under the spinner node passed in. Emitters
 * come from two helpers: Burst for short, non-looping systems and Trail for looping ones. Both set
 * defaults first and then run the caller's setup, so a setup only names what differs. No burst
 * plays by itself when enabled, so each root that holds bursts also gets an EffectStart component.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// The spinners' effects: one-shot templates copied where something happens (splash, hit,
/// growth, blast, win confetti, the "+N" text) and the parts every spinner carries (three fire
/// trails, the ground trail, the crown). One-shots clean up after themselves.
/// </summary>
public static class SpinnerEffects
{
    /// <summary>
    /// Three bursts share one upright node. The foam lives longest, up to 1.5 seconds, so the
    /// root's 2.5 second limit leaves it time to finish; raise that limit along with any longer
    /// lifetime.
    /// </summary>
    public static Template Splash() => new("Splash", root =>
    {
        root.AddComponent<EffectStart>();
        // The emitters hang on a child that is turned upright, so a copy made with a tilted
        // rotation still sends its column up and spreads its ring level.
        var up = Upright(root);
        Burst(up, "Column", 36, p =>
        {
            // Shape is left at the particle system's own default here; the other two bursts choose
            // theirs.
            p.ShapeRadius = 0.35f;
            p.ConeAngle = 18f;
            Range(p, speed: (5f, 9f), life: (0.7f, 1.1f), size: (0.25f, 0.55f));
            p.GravityModifier = 1.6f;
            p.StartColorA = new Color(0.9f, 0.97f, 1f, 0.95f);
            p.StartColorB = new Color(0.55f, 0.8f, 1f, 0.9f);
            p.EndSizeScale = 0.5f;
        });
        Burst(up, "Ring", 40, p =>
        {
            p.Shape = ParticleShape.Circle;
            p.ShapeRadius = 0.4f;
            Range(p, speed: (2.5f, 4.5f), life: (0.45f, 0.7f), size: (0.35f, 0.6f));
            p.Drag = 2f;
            p.GravityModifier = 0.2f;
            p.StartColorA = new Color(1f, 1f, 1f, 0.9f);
            p.StartColorB = new Color(0.65f, 0.85f, 1f, 0.85f);
        });
        Burst(up, "Foam", 14, p =>
        {
            p.Shape = ParticleShape.Hemisphere;
            Range(p, speed: (0.4f, 1.2f), life: (1f, 1.5f), size: (0.9f, 1.4f));
            p.EndSizeScale = 1.6f;
            p.StartColor = new Color(1f, 1f, 1f, 0.65f);
        });
        root.Destroy(2.5f);
    });

    /// <summary>
    /// The bursts sit directly on the root, without the upright node: a point and a sphere have no
    /// up direction, so the rotation of the copy does not matter.
    /// </summary>
    public static Template HitExplosion() => new("HitExplosion", root =>
    {
        root.AddComponent<EffectStart>();
        // A single particle with no speed and a fixed life makes the flash. Equal minimum and
        // maximum values take the randomness out, so it looks the same on each hit.
        Burst(root, "Flash", 1, p =>
        {
            p.Shape = ParticleShape.Point;
            Range(p, speed: (0f, 0f), life: (0.12f, 0.12f), size: (1.6f, 1.6f));
            p.EndSizeScale = 1.6f;
            p.Additive = true;
            p.StartColor = new Color(1f, 0.95f, 0.8f);
        });
        Burst(root, "Sparks", 26, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.1f;
            Range(p, speed: (3.5f, 8f), life: (0.25f, 0.5f), size: (0.12f, 0.26f));
            p.Drag = 4f;
            p.GravityModifier = 0.6f;
            p.EndSizeScale = 0.3f;
            p.StartColorA = new Color(1f, 0.88f, 0.35f);
            p.StartColorB = new Color(1f, 0.5f, 0.12f);
        });
        Burst(root, "Puff", 6, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.2f;
            Range(p, speed: (0.5f, 1.5f), life: (0.4f, 0.6f), size: (0.5f, 0.8f));
            p.EndSizeScale = 1.8f;
            p.StartColor = new Color(1f, 1f, 1f, 0.35f);
        });
        // The puffs are the last to go, after at most 0.6 seconds, so one second covers the whole
        // effect.
        root.Destroy(1f);
    });

    /// <summary>
    /// The rising motes emit for 0.5 seconds and live up to 0.9, so the last are gone after about
    /// 1.4 seconds, just inside the root's 1.5. Lengthening either value means raising the limit
    /// too.
    /// </summary>
    public static Template GrowthEffect() => new("SizeIncrease", root =>
    {
        root.AddComponent<EffectStart>();
        var up = Upright(root);
        Burst(up, "Rise", 40, p =>
        {
            p.ShapeRadius = 0.8f;
            p.ConeAngle = 5f;
            p.Duration = 0.5f;
            // This comes on top of the burst: 40 at once plus 30 per second for 0.5 seconds gives
            // 55 motes in all.
            p.RateOverTime = 30f;
            Range(p, speed: (2f, 4f), life: (0.5f, 0.9f), size: (0.15f, 0.3f));
            // Negative gravity pulls upward, so the motes keep rising instead of falling back.
            p.GravityModifier = -0.2f;
            p.EndSizeScale = 0.2f;
            p.Additive = true;
            p.StartColorA = new Color(1f, 0.85f, 0.3f);
            p.StartColorB = new Color(0.55f, 1f, 0.5f);
        });
        Burst(up, "Ring", 36, p =>
        {
            p.Shape = ParticleShape.Circle;
            p.ShapeRadius = 0.6f;
            // One speed for all particles keeps them at the same distance from the centre, so they
            // read as a single widening circle.
            Range(p, speed: (3.5f, 3.5f), life: (0.35f, 0.45f), size: (0.4f, 0.4f));
            p.Drag = 5f;
            p.Additive = true;
            p.StartColorA = new Color(1f, 1f, 0.85f);
            p.StartColorB = new Color(1f, 0.8f, 0.3f);
        });
        root.Destroy(1.5f);
    });

    /// <summary>
    /// Only the lifetime is added here. The smoke lasts longest, up to 1.7 seconds, which 2.5
    /// covers; an effect that calls BuildBlast itself has to allow for the same time.
    /// </summary>
    public static Template Blast() => new("Blast", root =>
    {
        BuildBlast(root);
        root.Destroy(2.5f);
    });

    /// <summary>
    /// Puts the blast's emitters under <paramref name="root"/> (for effects that carry a blast of
    /// their own; the effect's root says when it goes, so a reused copy comes back whole).
    /// </summary>
    public static void BuildBlast(Node root)
    {
        // The start component goes on the caller's root, so an effect that carries a blast gets it
        // from this call.
        root.AddComponent<EffectStart>();
        var up = Upright(root);
        Burst(up, "Flash", 1, p =>
        {
            p.Shape = ParticleShape.Point;
            Range(p, speed: (0f, 0f), life: (0.18f, 0.18f), size: (4f, 4f));
            p.EndSizeScale = 1.5f;
            p.Additive = true;
            p.StartColor = new Color(1f, 0.9f, 0.6f);
        });
        Burst(up, "Fire", 60, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.4f;
            Range(p, speed: (3f, 9f), life: (0.4f, 0.8f), size: (0.7f, 1.3f));
            p.Drag = 3.5f;
            p.GravityModifier = -0.3f;
            p.EndSizeScale = 1.5f;
            p.StartColorA = new Color(1f, 0.8f, 0.25f, 0.95f);
            p.StartColorB = new Color(1f, 0.35f, 0.08f, 0.95f);
            // Fire cools to a transparent brown, so it fades out within the smoke instead of
            // vanishing while still bright.
            p.EndColor = new Color(0.5f, 0.2f, 0.1f, 0f);
        });
        Burst(up, "Smoke", 24, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.5f;
            Range(p, speed: (1f, 3f), life: (1f, 1.7f), size: (1f, 1.6f));
            p.Drag = 1.5f;
            p.GravityModifier = -0.15f;
            p.EndSizeScale = 2.4f;
            p.StartColorA = new Color(0.25f, 0.22f, 0.22f, 0.7f);
            p.StartColorB = new Color(0.42f, 0.4f, 0.38f, 0.6f);
        });
        Burst(up, "Debris", 30, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.2f;
            Range(p, speed: (7f, 13f), life: (0.5f, 0.9f), size: (0.12f, 0.2f));
            p.GravityModifier = 1.5f;
            p.StartColor = new Color(1f, 0.8f, 0.3f);
        });
    }

    /// <summary>Confetti shot up in front of the camera; a child of the camera, so its up is the screen's up.</summary>
    public static Template WinConfetti() => new("WinConfetti", root =>
    {
        // No upright node here: it would reset the rotation to the world's and lose the camera's
        // tilt.
        root.AddComponent<EffectStart>();
        (Color, Color)[] pairs =
        {
            (new Color(1f, 0.25f, 0.3f), new Color(1f, 0.85f, 0.2f)),
            (new Color(0.2f, 0.55f, 1f), new Color(0.3f, 0.9f, 0.45f)),
            (new Color(1f, 0.45f, 0.85f), new Color(1f, 1f, 1f)),
        };
        foreach (var (a, b) in pairs)
        {
            // One emitter per colour pair, since a system blends between just two start colours.
            // Each throws 36 pieces and then 16 per second for 2.5 seconds, 76 in all.
            Burst(root, "Confetti", 36, p =>
            {
                p.ShapeRadius = 1.2f;
                p.ConeAngle = 40f;
                p.Duration = 2.5f;
                p.RateOverTime = 16f;
                Range(p, speed: (6f, 10f), life: (2.5f, 3.5f), size: (0.22f, 0.34f));
                p.GravityModifier = 0.9f;
                p.Drag = 1.4f;
                p.StartRotationMin = 0f;
                p.StartRotationMax = 360f;
                p.AngularVelocityMin = -400f;
                p.AngularVelocityMax = 400f;
                p.Texture = EffectPictures.ConfettiStrip;
                p.StartColorA = a;
                p.StartColorB = b;
                p.EndColor = new Color(1f, 1f, 1f, 0f);
            });
        }
        // The last piece can appear at 2.5 seconds and live 3.5 more, so the effect needs six
        // seconds; seven leaves a margin.
        root.Destroy(7f);
    });

    /// <summary>The "+N" of a kill: a label node named "Text" the player moves and fades.</summary>
    public static Template PointText() => new("AddPointText", root =>
    {
        // The label sits on a child, so it can be moved and faded apart from the root. The child
        // is found by this constant, so keep using it here. No lifetime is set in this template.
        var text = root.Runtime.CreateNode(PointTextChild, root);
        text.AddComponent<WorldLabel>(l =>
        {
            l.text = "+1";
            l.fontSize = 92f;
            l.color = new Color(1f, 0.86f, 0.25f);
            l.size = new Vector2(260f, 120f);
        });
    });

    /// <summary>Name of the text node inside <see cref="PointText"/>.</summary>
    public const string PointTextChild = "Text";

    // ---- parts of a spinner ----

    /// <summary>The three fire trails of a spinner: 01 on normal hits, 02 coloured but never played, 03 on big hits.</summary>
    public static ParticleSystem[] FireTrails(Node spinner)
    {
        var t1 = Trail(spinner, "FireTrail01", p =>
        {
            p.ShapeRadius = 0.35f;
            p.RateOverTime = 70f;
            Range(p, speed: (0.2f, 0.8f), life: (0.3f, 0.45f), size: (0.35f, 0.55f));
            p.GravityModifier = -0.3f;
            p.EndColor = new Color(1f, 0.6f, 0.3f, 0f);
        });
        var t2 = Trail(spinner, "FireTrail02", p =>
        {
            p.ShapeRadius = 0.3f;
            p.RateOverTime = 30f;
            Range(p, speed: (1f, 2.5f), life: (0.3f, 0.6f), size: (0.1f, 0.18f));
            p.GravityModifier = 0.5f;
        });
        var t3 = Trail(spinner, "FireTrail03", p =>
        {
            p.ShapeRadius = 0.45f;
            p.RateOverTime = 160f;
            // Setup runs after Trail's default of 120, so this value wins. At 160 per second and
            // at most 0.65 seconds of life, about 104 particles are alive at once.
            p.MaxParticles = 300;
            Range(p, speed: (0.5f, 1.5f), life: (0.4f, 0.65f), size: (0.5f, 0.9f));
            p.GravityModifier = -0.4f;
            p.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
        });
        // The order follows the numbers in the names: index 0 is FireTrail01.
        return new[] { t1, t2, t3 };
    }

    /// <summary>The ribbon a spinner leaves on the floor.</summary>
    public static TrailRenderer GroundTrail(Node spinner)
    {
        var node = spinner.Runtime.CreateNode("Trail", spinner);
        node.LocalPosition = new Vector3(0f, -0.46f, 0f);
        return node.AddComponent<TrailRenderer>(t =>
        {
            t.Alignment = TrailAlignment.Flat;
            t.Lifetime = 0.45f;
            t.StartWidth = 0.8f;
            t.EndWidth = 0.1f;
            t.MinVertexDistance = 0.12f;
            // Points at least 0.12 apart let 48 of them cover about 5.6 units, the path of a
            // spinner moving some 12.5 units a second during the 0.45 second lifetime.
            t.Capacity = 48;
        });
    }

    /// <summary>The crown shown over the winner; hidden until the win.</summary>
    public static Node Crown(Node spinner)
    {
        var node = spinner.Runtime.CreateNode("Crown", spinner);
        node.LocalPosition = new Vector3(0f, 1f, 0f);
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = EffectMeshes.Crown;
            r.Material = SpinnerModels.BodyMaterial;
        });
        // 60 degrees per second is one full turn in six seconds.
        node.AddComponent<Turntable>(t => t.speed = 60f);
        // Hidden only after its components are in place; the node is returned so that the caller
        // can activate it at the win.
        node.SetActive(false);
        return node;
    }

    // ---- helpers ----

    private static Node Upright(Node root)
    {
        var node = root.Runtime.CreateNode("Emitters", root);
        // The component resets the rotation of its own node, which is why it sits on this child
        // and leaves the root's rotation alone.
        node.AddComponent<Upright>();
        return node;
    }

    /// <summary>
    /// Adds a one-shot emitter under the parent that releases count particles at once. The values
    /// set before setup are defaults that it may override.
    /// </summary>
    private static void Burst(Node parent, string name, int count, Action<ParticleSystem> setup)
    {
        var node = parent.Runtime.CreateNode(name, parent);
        node.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.PlayOnEnable = false;
            p.Duration = 0.1f;
            p.RateOverTime = 0f;
            p.BurstCount = count;
            p.MaxParticles = Math.Max(count * 2, 8);
            p.Space = SimulationSpace.World;
            p.ShapeRadius = 0.2f;
            setup(p);
            // Runs after setup because rate and duration may have changed there. Confetti: 36 + 16
            // × 2.5 + 4 = 80, above the default cap of 72, so the cap rises to 80. The
            // single-particle flash keeps its minimum of 8.
            p.MaxParticles = Math.Max(p.MaxParticles, count + (int)MathF.Ceiling(p.RateOverTime * p.Duration) + 4);
        });
    }

    /// <summary>
    /// Adds a looping emitter that simulates in world space, so particles stay behind as the
    /// spinner moves on.
    /// </summary>
    private static ParticleSystem Trail(Node spinner, string name, Action<ParticleSystem> setup)
    {
        var node = spinner.Runtime.CreateNode(name, spinner);
        node.LocalPosition = new Vector3(0f, -0.15f, 0f);
        var ps = node.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.PlayOnEnable = false;
            p.Shape = ParticleShape.Sphere;
            p.Space = SimulationSpace.World;
            p.MaxParticles = 120;
            p.EndSizeScale = 0.15f;
            setup(p);
            // Has to follow setup, which may have raised MaxParticles, as the third trail does.
            p.Reserve();
        });
        // The node starts inactive and PlayOnEnable is off, so a trail shows only once its node is
        // activated and the system is told to play.
        node.SetActive(false);
        return ps;
    }

    /// <summary>
    /// Copies three minimum and maximum pairs into the system. The order within a pair is not
    /// checked, so pass the smaller value first; equal values give a fixed one.
    /// </summary>
    private static void Range(ParticleSystem p, (float Min, float Max) speed, (float Min, float Max) life, (float Min, float Max) size)
    {
        p.StartSpeedMin = speed.Min;
        p.StartSpeedMax = speed.Max;
        p.StartLifetimeMin = life.Min;
        p.StartLifetimeMax = life.Max;
        p.StartSizeMin = size.Min;
        p.StartSizeMax = size.Max;
    }
}
