/*
 * Checks the geometry that MeshBuilder produces and the rules that Mesh enforces on its streams.
 * Shapes feeds two theories by name, and Make turns each name into a mesh, so a new shape needs an
 * entry in both. SignedVolume is the common measure: it proves size and outward winding with a
 * single number, for plain, mirrored and merged meshes alike. The remaining tests look at slab
 * tops, constructor checks and change tracking.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Tests.Engine.Rendering;

public sealed class MeshBuilderTests
{
    private static readonly Color Paint = new(0.8f, 0.4f, 0.2f);

    // name → (builder, enclosed volume or NaN for open surfaces)
    public static IEnumerable<object[]> Shapes() => new[]
    {
        new object[] { "box", 2f * 3f * 4f },
        new object[] { "cylinder", MathF.PI * 1.5f * 1.5f * 2f },
        new object[] { "cone", MathF.PI * 1f * 1f * 3f / 3f },
        new object[] { "frustum", MathF.PI * 2f / 3f * (1f + 0.5f + 0.25f) },
        new object[] { "sphere", 4f / 3f * MathF.PI },
        new object[] { "torus", 2f * MathF.PI * MathF.PI * 2f * 0.5f * 0.5f },
        new object[] { "capsule", MathF.PI * 0.5f * 0.5f * 2f + 4f / 3f * MathF.PI * 0.125f },
        new object[] { "slab with hole", (4f * 4f - 1f) * 0.5f },
        new object[] { "disc", float.NaN },
        new object[] { "ring", float.NaN },
    };

    /// <summary>
    /// Round shapes use many steps so that their flat facets stay within the 1% allowed on volume:
    /// a 128-sided polygon inscribed in a circle covers only about 0.04% less than it. A name
    /// without a case yields an empty mesh, which the triangle count check catches.
    /// </summary>
    private static Mesh Make(string name) => MeshBuilder.Build(name, b =>
    {
        switch (name)
        {
            case "box": b.AddBox(new Vector3(1, 2, 3), new Vector3(2, 3, 4), Paint); break;
            case "cylinder": b.AddCylinder(Vector3.Zero, 1.5f, 2f, 128, Paint); break;
            case "cone": b.AddCone(Vector3.Zero, 1f, 3f, 128, Paint); break;
            case "frustum": b.AddFrustum(Vector3.Zero, 1f, 0.5f, 2f, 128, Paint); break;
            case "sphere": b.AddSphere(Vector3.Zero, 1f, 96, 48, Paint); break;
            case "torus": b.AddTorus(Vector3.Zero, 2f, 0.5f, 96, 48, Paint); break;
            // The height of 3 includes both round ends, so the straight part is 3 - 2 × 0.5 = 2,
            // as the expected volume assumes.
            case "capsule": b.AddCapsule(Vector3.Zero, 0.5f, 3f, 96, Paint); break;
            case "slab with hole":
                // The bottom is asked for because an open slab has no defined volume. The result
                // is (16 - 1) × 0.5 = 7.5.
                b.AddExtrudedPolygon(Square(2f), new[] { Square(0.5f) }, 0f, 0.5f, Paint, Paint, withBottom: true);
                break;
            case "disc": b.AddDisc(Vector3.Zero, 1f, 32, Paint); break;
            case "ring": b.AddRing(Vector3.Zero, 0.5f, 1f, 32, Paint); break;
        }
    });

    /// <summary>
    /// Corners run counter-clockwise. Holes made with it have the same winding as the outline, so
    /// the builder has to orient the hole walls itself.
    /// </summary>
    private static IReadOnlyList<Vector2> Square(float half) => new[] { new Vector2(-half, -half), new Vector2(half, -half), new Vector2(half, half), new Vector2(-half, half) };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_the_way_its_normals_point(string shape, float volume)
    {
        // The theory shares its data with the volume test, so the parameter must exist although it
        // plays no part here.
        _ = volume;
        var mesh = Make(shape);
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product points to the side from which the corners run counter-clockwise.
            // Its dot product with the summed normals is negative when winding and normals
            // disagree; a triangle without area gives 0 and passes.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            var n = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, n) >= 0f, $"{shape}: triangle {t / 3} faces inwards");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_enclose_their_volume_facing_out(string shape, float volume)
    {
        if (float.IsNaN(volume))
        {
            return;
        }
        // The divergence theorem: a closed surface wound outwards has a positive signed volume.
        Assert.Equal(volume, SignedVolume(Make(shape)), volume * 0.01f);
    }

    [Fact]
    public void A_mirroring_transform_keeps_the_faces_pointing_out()
    {
        var b = new MeshBuilder { Transform = Matrix4x4.CreateScale(-1f, 1f, 1f) };
        b.AddBox(Vector3.Zero, Vector3.One, Paint);
        // A scale of -1 on one axis reverses the winding of every triangle. Unless the builder
        // turns them back, the volume would come out as -1.
        Assert.Equal(1f, SignedVolume(b.ToMesh("mirrored")), 4);
    }

    [Fact]
    public void Merging_places_the_copy_and_tints_it()
    {
        var part = MeshBuilder.Build("part", b => b.AddBox(Vector3.Zero, Vector3.One, Color.White));
        var b = new MeshBuilder();
        // The matrices apply from left to right: a corner at 0.5 is scaled to 1, then moved to 11.
        // In the other order the move would be scaled too and the box would sit around 20. Since
        // the part is white, its tinted colour equals the tint exactly.
        b.AddMesh(part, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f), new Color(1f, 0f, 0f));
        var merged = b.ToMesh("merged");
        Assert.Equal(new Vector3(9f, -1f, -1f), merged.Bounds.Min);
        Assert.Equal(new Vector3(11f, 1f, 1f), merged.Bounds.Max);
        Assert.All(merged.Colors, c => Assert.Equal(new Color(1f, 0f, 0f), c));
        Assert.Equal(8f, SignedVolume(merged), 4);
    }

    [Fact]
    public void A_slab_top_covers_the_outline_less_its_holes()
    {
        var mesh = MeshBuilder.Build("slab", b => b.AddExtrudedPolygon(Square(3f), new[] { Square(1f) }, -1f, 0f, Paint, Paint));
        float top = 0f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var p = mesh.Positions;
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The slab's top lies exactly at 0, so comparing floats for equality works. Side
            // triangles have a corner at -1 and drop out.
            if (p[a].Y == 0f && p[b].Y == 0f && p[c].Y == 0f)
            {
                top += Vector3.Cross(p[b] - p[a], p[c] - p[a]).Length() * 0.5f;
            }
        }
        Assert.Equal(36f - 4f, top, 3);
    }

    [Fact]
    public void A_mesh_refuses_streams_of_different_lengths_and_bad_indices()
    {
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var c = new[] { Color.White, Color.White, Color.White };
        var uv = new[] { Vector2.Zero, Vector2.Zero, Vector2.Zero };
        // Each call breaks one rule and keeps the rest valid: a normal too few, index 3 with only
        // three vertices, and two indices that make no whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh("short", p, n[..2], c, uv, new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => new Mesh("index", p, n, c, uv, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("partial", p, n, c, uv, new[] { 0, 1 }));
    }

    [Fact]
    public void Marking_a_change_moves_the_version_and_the_bounds()
    {
        var mesh = MeshBuilder.Build("m", b => b.AddBox(Vector3.Zero, Vector3.One, Paint));
        int v = mesh.Version;
        mesh.Positions[0] = new Vector3(0f, 5f, 0f);
        // Writing into Positions bypasses the mesh, so this call is what renews the version and
        // the bounds, whose top goes from 0.5 to 5.
        mesh.MarkChanged();
        Assert.NotEqual(v, mesh.Version);
        Assert.Equal(5f, mesh.Bounds.Max.Y);
    }

    /// <summary>
    /// Sums the signed volumes of the tetrahedra between the origin and each triangle; parts
    /// outside the shape cancel, so its position does not matter. For a unit box centred on the
    /// origin with two triangles per face, each gives 0.5 × 0.5 / 3 = 1/12, and twelve make 1. An
    /// open surface would give a number that depends on the origin.
    /// </summary>
    private static float SignedVolume(Mesh m)
    {
        double v = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            var b = m.Positions[m.Indices[t + 1]];
            var c = m.Positions[m.Indices[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }
}
