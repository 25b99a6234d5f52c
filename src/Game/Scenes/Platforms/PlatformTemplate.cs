using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// Turns a <see cref="PlatformDesign"/> into the platform template the spawner copies. The
/// copy's first child holds the spawn points and its second the target points; then come
/// "HurdlePoints" (when the design has them), "EnvItemPoints", the hole volumes, the rim's
/// border triggers and the slab's meshes. The root carries the walkable top: its mesh and
/// surface picture, its collider, its walkable area and the shrinking <see cref="Platform"/>.
/// </summary>
public static class PlatformTemplate
{
    public const string SpawnPointsName = "SpawnPoints";
    public const string TargetPointsName = "TargetPoints";

    /// <summary>Height of the target points above the top, where the straight-line tests run.</summary>
    public const float TargetHeight = 0.5f;

    /// <summary>Height of the sea below the top; the scenery points float on it.</summary>
    public const float WaterLevel = -4f;

    /// <summary>The hole volumes reach from below the slab to well above the spinners.</summary>
    private const float HoleBottom = -1.5f;
    private const float HoleTop = 3f;

    private const float BorderWidth = 1f;
    private const float BorderHeight = 2f;
    private const int BorderSegments = 16;

    public static Template Create(PlatformDesign design)
    {
        var holeLoops = design.Holes.Select(h => (IReadOnlyList<Vector2>)h.Loop()).ToArray();
        Mesh? top = null, body = null, rim = null;
        return new Template(design.Name, node =>
        {
            top ??= PlatformMeshes.Top(design.Name, design.Outline, holeLoops);
            body ??= PlatformMeshes.Body(design.Name, design.Outline, holeLoops, design.Pillars, design.Theme.Side, design.Theme.Pillar);
            rim ??= PlatformMeshes.Rim(design.Name, design.Outline, holeLoops, design.Theme.Rim);
            Build(node, design, holeLoops, top, body, rim);
        });
    }

    private static void Build(Node node, PlatformDesign design, IReadOnlyList<IReadOnlyList<Vector2>> holeLoops, Mesh top, Mesh body, Mesh rim)
    {
        var runtime = node.Runtime;
        node.Tag = K.Tag.Platform;
        node.Layer = Layers.Platform;
        node.LocalPosition = Vector3.Zero;

        var spawn = runtime.CreateNode(SpawnPointsName, node);
        for (int i = 0; i < design.SpawnPoints.Length; i++)
        {
            var p = design.SpawnPoints[i];
            runtime.CreateNode("SpawnPoint" + i, spawn).LocalPosition = new Vector3(p.X, PlatformMeshes.TopY, p.Y);
        }

        var targets = runtime.CreateNode(TargetPointsName, node);
        var c = design.TargetsCenter;
        targets.LocalPosition = new Vector3(c.X, PlatformMeshes.TopY + TargetHeight, c.Y);
        for (int i = 0; i < design.TargetPoints.Length; i++)
        {
            var p = design.TargetPoints[i] - c;
            var point = runtime.CreateNode("Target" + i, targets);
            point.LocalPosition = new Vector3(p.X, 0f, p.Y);
            point.AddComponent<RandomPoint>(r => r.holeLayer = Layers.HoleMask);
        }
        targets.AddComponent<FakeTargets>();

        if (design.HurdlePoints != null)
        {
            var hurdles = runtime.CreateNode(ArenaBuilder.HurdlePointsName, node);
            for (int i = 0; i < design.HurdlePoints.Length; i++)
            {
                var p = design.HurdlePoints[i];
                var point = runtime.CreateNode("HurdlePoint" + i, hurdles);
                point.LocalPosition = new Vector3(p.X, PlatformMeshes.TopY, p.Y);
                point.LocalRotation = Mathx.Euler(0f, p.Z, 0f);
            }
        }

        var scenery = runtime.CreateNode(ArenaBuilder.EnvItemPointsName, node);
        for (int i = 0; i < design.SceneryPoints.Length; i++)
        {
            var p = design.SceneryPoints[i];
            var point = runtime.CreateNode("EnvItemPoint" + i, scenery);
            point.LocalPosition = new Vector3(p.X, WaterLevel, p.Y);
            point.LocalRotation = Mathx.Euler(0f, p.Z, 0f);
        }

        AddHoleVolumes(node, design);
        AddBorders(node, design.Outline);

        var bodyNode = runtime.CreateNode("Body", node);
        bodyNode.Layer = Layers.Platform;
        bodyNode.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = body;
            r.Material = new Material(design.Name + "Body") { Specular = 0.1f };
        });
        var rimNode = runtime.CreateNode("Rim", node);
        rimNode.Layer = Layers.Platform;
        rimNode.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = rim;
            r.Material = new Material(design.Name + "Rim") { Specular = 0.3f };
            r.ReceiveShadows = true;
        });

        var outline = new PlatformOutline().AddOutline(design.Outline);
        foreach (var hole in holeLoops)
        {
            outline.AddHole(hole);
        }
        node.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = top;
            r.Material = new Material(design.Name + "Surface") { Specular = 0.15f, TextureScale = Vector2.One };
            r.ReceiveShadows = true;
        });
        node.AddComponent<PlatformCollider>(col =>
        {
            col.Outline = outline;
            col.TopY = PlatformMeshes.TopY;
            col.Thickness = PlatformMeshes.Thickness;
            col.Friction = SpinnerPhysics.PlatformFriction;
        });
        node.AddComponent<NavSurface>();
        var textures = design.Theme.Surfaces.Select(make => make()).ToArray();
        node.AddComponent<Platform>(p => p.textures = textures);
        node.AddComponent<StalemateCreep>();
    }

    /// <summary>Volumes on the hole layer over every hole, which only the straight-line tests see.</summary>
    private static void AddHoleVolumes(Node node, PlatformDesign design)
    {
        var runtime = node.Runtime;
        float height = HoleTop - HoleBottom;
        var centre = new Vector3(0f, (HoleTop + HoleBottom) * 0.5f, 0f);
        for (int i = 0; i < design.Holes.Count; i++)
        {
            var hole = design.Holes[i];
            var volume = runtime.CreateNode("Hole" + i, node);
            volume.Layer = Layers.Hole;
            volume.LocalPosition = new Vector3(hole.Center.X, PlatformMeshes.TopY, hole.Center.Y);
            if (hole.Round)
            {
                volume.AddComponent<CylinderCollider>(col =>
                {
                    col.Radius = hole.Radius;
                    col.Height = height;
                    col.Center = centre;
                    col.IsTrigger = true;
                });
            }
            else
            {
                // The slot's x and z sides turned by its angle about y (x towards z is a turn of −angle).
                volume.LocalRotation = Mathx.Euler(0f, -hole.AngleDegrees, 0f);
                volume.AddComponent<BoxCollider>(col =>
                {
                    col.Size = new Vector3(hole.Size.X, height, hole.Size.Y);
                    col.Center = centre;
                    col.IsTrigger = true;
                });
            }
        }
    }

    /// <summary>A band of trigger boxes just inside the rim, one per edge of a coarse copy of the outline.</summary>
    private static void AddBorders(Node node, IReadOnlyList<Vector2> outline)
    {
        var runtime = node.Runtime;
        var loop = Loops.Coarse(outline, BorderSegments);
        var parent = runtime.CreateNode("Borders", node);
        parent.Layer = Layers.Trigger;
        // One still body carries every band box, so a shrinking platform resizes one body, not one per edge.
        parent.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
            b.Constraints = RigidBodyConstraints.FreezeAll;
        });
        for (int i = 0; i < loop.Length; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Length];
            var along = b - a;
            float length = along.Length();
            if (length < 1e-3f)
            {
                continue;
            }
            var inward = -Loops.OutwardNormal(a, b);
            var mid = (a + b) * 0.5f + inward * (BorderWidth * 0.5f);
            var border = runtime.CreateNode("Border" + i, parent);
            border.Layer = Layers.Trigger;
            border.LocalPosition = new Vector3(mid.X, PlatformMeshes.TopY, mid.Y);
            // The box's z runs along the edge.
            border.LocalRotation = Mathx.Euler(0f, MathF.Atan2(along.X, along.Y) * Mathx.Rad2Deg, 0f);
            border.AddComponent<BoxCollider>(col =>
            {
                col.Size = new Vector3(BorderWidth, BorderHeight, length);
                col.Center = new Vector3(0f, BorderHeight * 0.5f, 0f);
                col.IsTrigger = true;
            });
            border.AddComponent<Border>();
        }
    }
}
