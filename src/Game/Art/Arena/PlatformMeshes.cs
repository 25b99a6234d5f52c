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
            var wall = Shade(rim, 0.92f);
            AddBand(b, outline, Loops.Offset(outline, -RimWidth), rim, wall);
            foreach (var h in holes)
            {
                AddBand(b, Loops.Offset(h, RimWidth), h, rim, wall);
            }
        });
    }

    /// <summary>
    /// A raised band between a loop and a copy of it moved inwards (corner for corner), with its
    /// two walls: stitched directly, since both edges have the same corners.
    /// </summary>
    private static void AddBand(MeshBuilder b, IReadOnlyList<Vector2> outer, IReadOnlyList<Vector2> inner, Color top, Color wall)
    {
        int n = outer.Count;
        float y0 = TopY, y1 = TopY + RimHeight;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector3 O(int k, float y) => new(outer[k].X, y, outer[k].Y);
            Vector3 I(int k, float y) => new(inner[k].X, y, inner[k].Y);
            var up = Vector3.UnitY;
            b.AddQuad(
                b.AddVertex(O(i, y1), up, Uv(outer[i]), top), b.AddVertex(O(j, y1), up, Uv(outer[j]), top),
                b.AddVertex(I(j, y1), up, Uv(inner[j]), top), b.AddVertex(I(i, y1), up, Uv(inner[i]), top));
            var outward = Normal3(Loops.OutwardNormal(outer[i], outer[j]));
            b.AddQuad(b.AddVertex(O(i, y0), outward, Vector2.Zero, wall), b.AddVertex(O(j, y0), outward, Vector2.Zero, wall),
                b.AddVertex(O(j, y1), outward, Vector2.Zero, wall), b.AddVertex(O(i, y1), outward, Vector2.Zero, wall));
            var inward = -Normal3(Loops.OutwardNormal(inner[i], inner[j]));
            b.AddQuad(b.AddVertex(I(i, y0), inward, Vector2.Zero, wall), b.AddVertex(I(j, y0), inward, Vector2.Zero, wall),
                b.AddVertex(I(j, y1), inward, Vector2.Zero, wall), b.AddVertex(I(i, y1), inward, Vector2.Zero, wall));
        }
    }

    private static Vector2 Uv(Vector2 p) => new(p.X * SurfaceTiling, -p.Y * SurfaceTiling);

    private static Vector3 Normal3(Vector2 n) => new(n.X, 0f, n.Y);

    private static Color Shade(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
}
