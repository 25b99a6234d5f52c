/*
 * Builds a template whose callback gives the root node the hub mesh and a child arm the blade's
 * mesh, collider and rotation, so the arm sweeps while the hub stays still.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Physics;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>The blade platform's insert: a hub at the arena's centre with a blade sweeping round it, a hurdle to the spinners.</summary>
public static class BladeTemplate
{
    /// <summary>Degrees per second the blade sweeps.</summary>
    public const float Speed = 300f;

    public static Template Create()
    {
        // The callback captures these, so its first run builds the meshes and later runs of the
        // same template share them.
        Mesh? hub = null, blade = null;
        var material = new Material("Blade") { Specular = 0.6f, Shininess = 40f };
        return new Template("pBlade", node =>
        {
            hub ??= BladeMeshes.Hub();
            blade ??= BladeMeshes.Blade();
            node.Layer = Layers.Hurdle;
            node.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = hub;
                r.Material = material;
                r.ReceiveShadows = true;
            });
            var arm = node.Runtime.CreateNode("Blade", node);
            arm.Tag = K.Tag.Hurdle;
            arm.Layer = Layers.Hurdle;
            arm.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = blade;
                r.Material = material;
                r.CastShadow = true;
            });
            arm.AddComponent<BoxCollider>(c =>
            {
                // Centred on the arm's pivot, the box extends Reach to either side and spans
                // heights 0.35 to 0.75 (0.55 ± 0.2).
                c.Size = new Vector3(BladeMeshes.Reach * 2f, 0.4f, 0.6f);
                c.Center = new Vector3(0f, 0.55f, 0f);
            });
            // Turns about y only; at 300 degrees per second a full sweep takes 1.2 seconds.
            arm.AddComponent<Rotate>(r => r.speed = new Vector3(0f, Speed, 0f));
        });
    }
}
