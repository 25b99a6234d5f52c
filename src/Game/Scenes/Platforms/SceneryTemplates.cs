using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// The scenery items placed on a platform's scenery points out on the water, in the order the
/// points take them: a buoy, a palm islet, rocks, the arena's sign (which keeps facing the
/// camera), a rubber duck and a lighthouse with a turning light. The platforms' scenery points
/// alternate near and far, so the tall items (palm, sign, lighthouse) stand further out.
/// Platforms with more points than items start again with the small ones.
/// </summary>
public static class SceneryTemplates
{
    public static Template[] All()
    {
        var shared = new Material("Scenery") { Specular = 0.2f };
        return new[]
        {
            Buoy(shared),
            Static("PalmIsland", SceneryMeshes.PalmIsland, shared),
            Static("Rocks", SceneryMeshes.Rocks, shared),
            Sign(shared),
            Duck(shared),
            Lighthouse(shared),
        };
    }

    private static Template Static(string name, Func<Mesh> make, Material material)
    {
        Mesh? mesh = null;
        return new Template(name, node =>
        {
            node.Layer = Layers.Scenery;
            mesh ??= make();
            AddRenderer(node, mesh, material, shadow: true);
        });
    }

    private static Template Lighthouse(Material material)
    {
        Mesh? tower = null, lamp = null, beam = null;
        var glass = new Material("LighthouseGlass") { Emission = new Color(0.9f, 0.75f, 0.3f), Specular = 0.6f };
        var light = new Material("LighthouseBeam", new Color(0.3f, 0.28f, 0.2f)) { Unlit = true, Additive = true, DoubleSided = true };
        return new Template("Lighthouse", node =>
        {
            node.Layer = Layers.Scenery;
            node.LocalScale = new Vector3(0.85f);
            tower ??= SceneryMeshes.Lighthouse();
            lamp ??= SceneryMeshes.LighthouseLamp();
            beam ??= SceneryMeshes.LighthouseBeam();
            AddRenderer(node, tower, material, shadow: true);
            var head = node.Runtime.CreateNode("Lamp", node);
            head.LocalPosition = new Vector3(0f, SceneryMeshes.LighthouseLampY, 0f);
            AddRenderer(head, lamp, glass, shadow: false);
            var sweep = node.Runtime.CreateNode("Beam", head);
            AddRenderer(sweep, beam, light, shadow: false);
            sweep.AddComponent<Rotate>(r => r.speed = new Vector3(0f, 70f, 0f));
        });
    }

    private static Template Buoy(Material material)
    {
        Mesh? body = null, lamp = null;
        var glow = new Material("BuoyLamp") { Emission = new Color(0.8f, 0.6f, 0.2f) };
        return new Template("Buoy", node =>
        {
            node.Layer = Layers.Scenery;
            body ??= SceneryMeshes.Buoy();
            lamp ??= SceneryMeshes.Lamp();
            AddRenderer(node, body, material, shadow: true);
            // The lamp sits on the mast's top whatever bumps the buoy about.
            var mast = node.Runtime.CreateNode("Mast", node);
            mast.LocalPosition = new Vector3(0f, 0.5f, 0f);
            var top = node.Runtime.CreateNode("Lamp", mast);
            top.AddComponent<ConstantPosition>();
            AddRenderer(top, lamp, glow, shadow: false);
        });
    }

    private static Template Duck(Material material)
    {
        Mesh? mesh = null;
        return new Template("Duck", node =>
        {
            node.Layer = Layers.Scenery;
            node.LocalScale = new Vector3(1.15f);
            mesh ??= SceneryMeshes.Duck();
            AddRenderer(node, mesh, material, shadow: true);
            // It turns slowly on the spot, as a floating toy does.
            node.AddComponent<Rotate>(r => r.speed = new Vector3(0f, 12f, 0f));
        });
    }

    private static Template Sign(Material material)
    {
        Mesh? post = null, board = null, face = null;
        Material? picture = null;
        return new Template("Sign", node =>
        {
            node.Layer = Layers.Scenery;
            post ??= SceneryMeshes.SignPost();
            board ??= SceneryMeshes.SignBoard();
            face ??= SceneryMeshes.SignFace();
            picture ??= new Material("SignFace") { Texture = ArenaEmblem.Create(), Specular = 0.1f };
            AddRenderer(node, post, material, shadow: true);
            var disc = node.Runtime.CreateNode("Board", node);
            disc.LocalPosition = new Vector3(0f, SceneryMeshes.SignY, 0f);
            AddRenderer(disc, board, material, shadow: false);
            var front = node.Runtime.CreateNode("Face", disc);
            AddRenderer(front, face, picture, shadow: false);
            disc.AddComponent<RotationLook>();
        });
    }

    private static void AddRenderer(Node node, Mesh mesh, Material material, bool shadow) =>
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.CastShadow = shadow;
        });
}
