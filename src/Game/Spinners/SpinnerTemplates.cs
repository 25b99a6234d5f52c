using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// Templates of the spinners a level spawns: the player's, a bot, and one body per catalogue id.
/// A spinner's node stands at its foot and carries its rigid body and script; its collider sits
/// on a child of the same tag (triggers find the script on the collider's parent), its rig
/// (tilted 10 degrees once dressed) carries the body, and its trails, crown and name label hang
/// from it.
/// </summary>
public static class SpinnerTemplates
{
    /// <summary>Name of the child that carries a spinner's collider.</summary>
    public const string ColliderName = "Collider";

    public static Template Player() => new("Player", node =>
    {
        node.Tag = K.Tag.Player;
        var (rb, col) = Body(node, RigidBodyConstraints.FreezeAll);
        var audio = Audio(node);
        var rig = node.Runtime.CreateNode("SpinnerRig", node);
        var fire = SpinnerEffects.FireTrails(node);
        var trail = SpinnerEffects.GroundTrail(node);
        var crown = SpinnerEffects.Crown(node);
        PlayerMarker.Build(node);
        node.AddComponent<Autopilot>(a => a.Enabled = Autopilot.Autoplay);
        node.AddComponent<PlayerScript>(p =>
        {
            p.rb = rb;
            p.gfxCol = col;
            p.mAudio = audio;
            p.spinnerRig = rig;
            p.fireTrail01 = fire[0];
            p.fireTrail02 = fire[1];
            p.fireTrail03 = fire[2];
            p.trail = trail;
            p.crown = crown;
            p.gfxs = Models(SpinnerModels.Ids);
            p.splashEffect = SpinnerEffects.Splash();
            p.winEffect = SpinnerEffects.WinConfetti();
            p.sizeIncreaseEffect = SpinnerEffects.GrowthEffect();
            p.explosionEffect = SpinnerEffects.HitExplosion();
            p.explodeEffect = SpinnerEffects.Blast();
            p.addPointText = SpinnerEffects.PointText();
        });
    });

    public static Template Enemy()
    {
        // Shared by every bot of the level: one set of body and effect templates.
        var bodies = Models(SpinnerModels.Ids);
        var splash = SpinnerEffects.Splash();
        var explosion = SpinnerEffects.HitExplosion();
        var blast = SpinnerEffects.Blast();
        var growth = SpinnerEffects.GrowthEffect();
        return new Template("Enemy", node =>
        {
            node.Tag = K.Tag.Enemy;
            // Bots stay upright and are free to move from the start; the player waits frozen.
            var (rb, col) = Body(node, RigidBodyConstraints.FreezeRotation);
            var agent = node.AddComponent<NavAgent>(a =>
            {
                a.Radius = SpinnerTuning.Radius;
                a.BaseOffset = 0f;
            });
            var audio = Audio(node);
            var rig = node.Runtime.CreateNode("SpinnerRig", node);
            var fire = SpinnerEffects.FireTrails(node);
            var trail = SpinnerEffects.GroundTrail(node);
            var label = NameLabel(node);
            node.AddComponent<EnemyScript>(e =>
            {
                e.rb = rb;
                e.gfxCol = col;
                e.nma = agent;
                e.mAudio = audio;
                e.spinnerRig = rig;
                e.fireTrail01 = fire[0];
                e.fireTrail02 = fire[1];
                e.fireTrail03 = fire[2];
                e.trail = trail;
                e.nameText = label;
                e.holeLayer = Layers.HoleMask;
                e.gfxs = bodies;
                e.splashEffect = splash;
                e.explosionEffect = explosion;
                e.explodeEffect = blast;
                e.sizeIncreaseEffect = growth;
            });
        });
    }

    /// <summary>Bodies by catalogue id, in the order given; an id without a model of its own wears the default look.</summary>
    public static Template[] Models(IEnumerable<string> ids) => ids.Select(SpinnerModels.Body).ToArray();

    private static (RigidBody, Collider) Body(Node node, RigidBodyConstraints constraints)
    {
        node.Layer = Layers.Spinner;
        var rb = node.AddComponent<RigidBody>(b =>
        {
            b.Mass = SpinnerTuning.Mass;
            b.Drag = SpinnerTuning.Drag;
            b.Constraints = constraints;
        });
        var holder = node.Runtime.CreateNode(ColliderName, node);
        holder.Tag = node.Tag;
        holder.Layer = Layers.Spinner;
        var col = holder.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = SpinnerTuning.Radius;
            c.Height = SpinnerTuning.Height;
            c.Center = new Vector3(0f, SpinnerTuning.Height / 2f, 0f);
            c.Friction = SpinnerTuning.Friction;
            c.Restitution = SpinnerTuning.Restitution;
        });
        return (rb, col);
    }

    private static AudioSource Audio(Node node) => node.AddComponent<AudioSource>(a =>
    {
        a.Clip = SpinnerSounds.Hit;
        a.Volume = 0.6f;
    });

    private static WorldLabel NameLabel(Node node)
    {
        var labelNode = node.Runtime.CreateNode("Name", node);
        labelNode.LocalPosition = new Vector3(0f, 1.8f, 0f);
        return labelNode.AddComponent<WorldLabel>(l =>
        {
            l.fontSize = 34f;
            l.size = new Vector2(360f, 56f);
            l.sprites = FlagSheet.Sheet;
            l.background = new Color(0.05f, 0.06f, 0.12f, 0.55f);
            l.declutter = true;
        });
    }
}
