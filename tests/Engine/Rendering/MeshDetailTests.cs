/*
 * Checks that lowering MeshBuilder's Detail yields lighter meshes that remain watertight and keep
 * their size. Make builds the same shape at two detail levels, and OpenEdges counts how many
 * triangles share each edge. The Steps theory pins down the arithmetic behind the reduction.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Tests.Engine.Rendering;

/// <summary>Light copies of round shapes: fewer steps around, still closed, never too coarse.</summary>
public sealed class MeshDetailTests
{
    /// <summary>
    /// Detail is set before a shape is added, because the step counts are worked out while adding.
    /// </summary>
    private static Mesh Make(string shape, float detail)
    {
        var b = new MeshBuilder { Detail = detail };
        switch (shape)
        {
            case "cylinder": b.AddCylinder(Vector3.Zero, 0.5f, 0.2f, 28, Color.White); break;
            case "frustum": b.AddFrustum(Vector3.Zero, 0.4f, 0.24f, 0.14f, 28, Color.White); break;
            case "cone": b.AddCone(Vector3.Zero, 0.1f, 0.2f, 16, Color.White); break;
            case "sphere": b.AddSphere(Vector3.Zero, 0.13f, 16, 8, Color.White); break;
            case "torus": b.AddTorus(Vector3.Zero, 0.45f, 0.05f, 28, 8, Color.White); break;
            case "capsule": b.AddCapsule(Vector3.Zero, 0.2f, 0.8f, 24, Color.White); break;
        }
        return b.ToMesh(shape);
    }

    [Theory]
    [InlineData("cylinder")]
    [InlineData("frustum")]
    [InlineData("cone")]
    [InlineData("sphere")]
    [InlineData("torus")]
    [InlineData("capsule")]
    public void A_light_copy_has_fewer_triangles_and_stays_closed(string shape)
    {
        var full = Make(shape, 1f);
        var light = Make(shape, 0.5f);
        // The limit of 0.7 leaves room for the floor on steps, which can keep a reduced count
        // above half.
        Assert.True(light.TriangleCount < full.TriangleCount * 0.7f, $"{shape}: {light.TriangleCount} of {full.TriangleCount} triangles");
        // Caps cut once with their side: every edge meets exactly one other triangle, no slits.
        Assert.Empty(OpenEdges(full));
        Assert.Empty(OpenEdges(light));
        // Same size: the copy keeps the outline it stands for.
        Assert.Equal(full.Bounds.Size.X, light.Bounds.Size.X, full.Bounds.Size.X * 0.08f);
        // The width may shrink by 8%, since a coarser ring can lack a corner at its widest point,
        // but the height must match to 0.0001.
        Assert.Equal(full.Bounds.Size.Y, light.Bounds.Size.Y, 1e-4f);
    }

    [Theory]
    [InlineData(1f, 28, 28)]
    [InlineData(0.5f, 28, 14)]
    [InlineData(0.5f, 12, 8)]
    [InlineData(0.5f, 6, 6)]
    [InlineData(0.25f, 100, 25)]
    [InlineData(0.5f, 2, 3)]
    public void Steps_are_cut_by_the_detail_down_to_a_floor_but_never_raised(float detail, int asked, int steps)
    {
        // 28 × 0.5 gives 14. 12 × 0.5 gives 6, which is lifted to the floor of 8; 6 is already
        // below that floor and stays 6; 2 rises to the hard minimum of 3.
        Assert.Equal(steps, new MeshBuilder { Detail = detail }.Steps(asked, 3, 8));
    }

    /// <summary>
    /// Lists edges not shared by exactly two triangles: a count of 1 is a slit, 3 or more an
    /// overlap. Edges are matched by position and not by index, because vertices at one place may
    /// be split for their normals.
    /// </summary>
    private static List<string> OpenEdges(Mesh m)
    {
        var count = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                var a = Snap(m.Positions[m.Indices[t + e]]);
                var b = Snap(m.Positions[m.Indices[t + (e + 1) % 3]]);
                if (a == b)
                {
                    continue;
                }
                // Neighbouring triangles walk their common edge in opposite directions, so the
                // ends are sorted to give both the same key.
                var key = Compare(a, b) < 0 ? (a, b) : (b, a);
                count[key] = count.GetValueOrDefault(key) + 1;
            }
        }
        return count.Where(kv => kv.Value != 2).Select(kv => $"{kv.Key} x{kv.Value}").ToList();
    }

    /// <summary>
    /// Four decimals merge points that differ only by rounding: 0.19999 and 0.20001 both become
    /// 0.2.
    /// </summary>
    private static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));

    private static int Compare(Vector3 a, Vector3 b) =>
        a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z.CompareTo(b.Z);
}
