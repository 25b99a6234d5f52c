using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// The meshes of an arena platform, from its outline and holes: the walkable top (white, so
/// the surface picture shows true), the slab under it with its pillars down into the sea, and
/// a raised rim band along the edge and around every hole.
/// </summary>
public static class PlatformMeshes
{
    /// <summary>Height of the walkable top in the platform's space.</summary>
    public const float TopY = 0f;

    /// <summary>Thickness of the slab.</summary>
    public const float Thickness = 1.3f;

    /// <summary>How deep the pillars reach (well into the sea).</summary>
    public const float PillarBottom = -8f;

    /// <summary>Width of the rim band.</summary>
    public const float RimWidth = 0.35f;

    private const float TopLayer = 0.06f;
    private const float RimHeight = 0.05f;

    /// <summary>Texture repeats per unit across the top.</summary>
    public const float SurfaceTiling = 0.12f;

    public static Mesh Top(string name, IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>> holes) =>
        MeshBuilder.Build(name + "Top", b =>
            b.AddExtrudedPolygon(outline, holes, TopY - TopLayer, TopY, Color.White, Color.White, uvScale: SurfaceTiling));

    public static Mesh Body(string name, IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>> holes, IReadOnlyList<Vector3> pillars, Color side, Color pillar)
    {
        return MeshBuilder.Build(name + "Body", b =>
        {
            var lower = Shade(side, 0.78f);
            b.AddExtrudedPolygon(outline, holes, TopY - Thickness * 0.45f, TopY - TopLayer, side, side);
            // The underside narrows a little, so the slab reads as a thick tile, not a box.
            var inset = Loops.Offset(outline, -0.25f);
            var insetHoles = new List<IReadOnlyList<Vector2>>();
            foreach (var h in holes)
            {
                insetHoles.Add(Loops.Offset(h, 0.25f));
            }
            b.AddExtrudedPolygon(inset, insetHoles, TopY - Thickness, TopY - Thickness * 0.45f, lower, lower, withBottom: true);
            foreach (var p in pillars)
            {
                var baseCenter = new Vector3(p.X, PillarBottom, p.Y);
                float height = TopY - Thickness - PillarBottom;
                b.AddCylinder(baseCenter, p.Z, height, 24, pillar, caps: false);
                // A collar where the pillar meets the slab.
                b.AddFrustum(new Vector3(p.X, TopY - Thickness - 0.6f, p.Y), p.Z, p.Z * 1.35f, 0.6f, 24, Shade(pillar, 1.1f), bottomCap: false, topCap: false);
            }
        });
    }

    public static Mesh Rim(string name, IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>> holes, Color rim)
    {
        return MeshBuilder.Build(name + "Rim", b =>
        {
            var inner = Loops.Offset(outline, -RimWidth);
            b.AddExtrudedPolygon(outline, new[] { (IReadOnlyList<Vector2>)inner }, TopY, TopY + RimHeight, rim, Shade(rim, 0.92f));
            foreach (var h in holes)
            {
                var outer = Loops.Offset(h, RimWidth);
                b.AddExtrudedPolygon(outer, new[] { h }, TopY, TopY + RimHeight, rim, Shade(rim, 0.92f));
            }
        });
    }

    private static Color Shade(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
}
