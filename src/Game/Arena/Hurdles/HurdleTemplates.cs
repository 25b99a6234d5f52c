using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Engine.Physics;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// The hurdle kinds the spawner places on hurdle points (a heavy crate and a turning drum),
/// with their counter, blast and explosion.
/// </summary>
public static class HurdleTemplates
{
    /// <summary>The colours a hurdle is painted in, one drawn at random.</summary>
    public const string Colors = "[\"FF5252\",\"FFB300\",\"7C4DFF\",\"00BFA5\",\"FF6E40\",\"448AFF\"]";

    /// <summary>Radius of the blast when it appears; it doubles over its half second.</summary>
    public const float BlastRadius = 1.6f;

    /// <summary>The hurdle kinds, in the order levels cycle through them.</summary>
    public static Template[] All()
    {
        var counter = Counter();
        var blast = Blast();
        var explosion = Explosion();
        return new[]
        {
            Block("Hurdle01", counter, blast, explosion, rotate: false, EffectMeshes.HurdleBlock),
            Block("Hurdle02", counter, blast, explosion, rotate: true, EffectMeshes.HurdleDrum),
        };
    }

    private static Template Block(string name, Template counter, Template blast, Template explosion, bool rotate, Mesh mesh) => new(name, node =>
    {
        node.Tag = K.Tag.Hurdle;
        node.Layer = Layers.Hurdle;
        if (mesh == EffectMeshes.HurdleDrum)
        {
            node.AddComponent<CylinderCollider>(c =>
            {
                c.Radius = 0.8f;
                c.Height = 1.6f;
                c.Center = new Vector3(0f, 0.8f, 0f);
            });
        }
        else
        {
            node.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(1.6f, 1.6f, 1.6f);
                c.Center = new Vector3(0f, 0.8f, 0f);
            });
        }
        var rend = node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material("Hurdle") { Specular = 0.3f };
            r.CastShadow = true;
            r.ShadowRadius = 1.2f;
        });
        node.AddComponent<Hurdle01>(h =>
        {
            h.rend = rend;
            h.rotate = rotate;
            h.hurdleColorsText = Colors;
            h.hurdleCounterTemplate = counter;
            h.explodingRadiusTemplate = blast;
            h.explosionEffectTemplate = explosion;
        });
    });

    /// <summary>The floating counter: a badge with the hits left, over the hurdle.</summary>
    public static Template Counter() => new("HurdleCounter", node =>
    {
        var frame = node.Runtime.CreateNode("Frame", node);
        frame.LocalPosition = new Vector3(0f, 2.7f, 0f);
        frame.LocalScale = new Vector3(HurdleTimer.RestScale);
        var label = frame.AddComponent<WorldLabel>(l =>
        {
            l.fontSize = 60f;
            l.size = new Vector2(116f, 96f);
            l.background = new Color(0.08f, 0.09f, 0.14f, 0.8f);
            l.referenceScale = HurdleTimer.RestScale;
        });
        node.AddComponent<HurdleTimer>(t => t.collisionCounterRect = frame);
        _ = label;
    });

    /// <summary>The blast: a growing trigger ball with a glowing shell that fades as it grows.</summary>
    public static Template Blast() => new("ExplodingRadius", node =>
    {
        node.AddComponent<SphereCollider>(c =>
        {
            c.Radius = BlastRadius;
            c.Center = new Vector3(0f, 0.8f, 0f);
            c.IsTrigger = true;
        });
        var shell = node.Runtime.CreateNode("Shell", node);
        shell.LocalPosition = new Vector3(0f, 0.8f, 0f);
        shell.LocalScale = new Vector3(BlastRadius);
        var glow = new Material("BlastShell", new Color(1f, 0.55f, 0.15f, 0.45f)) { Additive = true, Unlit = true };
        shell.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = EffectMeshes.BlastShell;
            r.Material = glow;
        });
        node.AddComponent<ExplodingRadius>();
        node.AddComponent<BlastFade>(f => f.material = glow);
    });

    /// <summary>The hurdle's explosion: the spinners' blast, bigger, with a boom.</summary>
    public static Template Explosion() => new("HurdleExplosion", node =>
    {
        var fx = node.Runtime.CreateNode("Blast", node);
        fx.LocalPosition = new Vector3(0f, 0.8f, 0f);
        fx.LocalScale = new Vector3(1.6f);
        SpinnerEffects.BuildBlast(fx);
        node.AddComponent<AudioSource>(a => a.Clip = SpinnerSounds.Blast);
        node.AddComponent<SoundCue>();
        node.Destroy(3f);
    });
}
