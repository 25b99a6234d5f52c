using System.Numerics;

namespace Whirl.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>. Everything added
/// goes through <see cref="Transform"/>, so parts are modelled around the origin and placed.
/// Triangles are oriented by their vertex normals: a shape only has to give the right normals
/// and its triangles face outwards whichever order they were listed in.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();
    private Matrix4x4 transform = Matrix4x4.Identity;
    private Matrix4x4 normalMatrix = Matrix4x4.Identity;

    /// <summary>Applied to every vertex added from now on (row-vector convention, as the nodes use).</summary>
    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            normalMatrix = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Share of the steps around that round shapes take (1 = as asked). A lighter copy of a model,
    /// for when it stands small on screen, is built at less; a shape never drops below a few steps.
    /// </summary>
    public float Detail { get; set; } = 1f;

    /// <summary>The steps a shape takes for <paramref name="asked"/> at this <see cref="Detail"/>: at least <paramref name="least"/>, and never cut below <paramref name="floor"/>.</summary>
    public int Steps(int asked, int least, int floor)
    {
        asked = Math.Max(least, asked);
        if (Detail >= 1f)
        {
            return asked;
        }
        return Math.Max(Math.Min(asked, floor), (int)MathF.Round(asked * Detail));
    }

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Builds a mesh in one expression: <c>MeshBuilder.Build("cap", b => b.AddSphere(...))</c>.</summary>
    public static Mesh Build(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }

    /// <summary>Sets <see cref="Transform"/> from a position, rotation and scale.</summary>
    public void SetTransform(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Transform = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public void ResetTransform() => Transform = Matrix4x4.Identity;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(Vector3.Transform(position, transform));
        var n = Vector3.TransformNormal(normal, normalMatrix);
        float len = n.Length();
        normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>A triangle of three added vertices, turned so its front faces the way its normals point.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0f)
        {
            (b, c) = (c, b);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles (a, b, c) and (a, c, d) of a quad listed around its edge.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat rectangle centred on <paramref name="center"/>, spanned by half-axes <paramref name="halfU"/> and <paramref name="halfV"/>.</summary>
    public void AddFace(Vector3 center, Vector3 halfU, Vector3 halfV, Vector3 normal, Color color)
    {
        int i0 = AddVertex(center - halfU - halfV, normal, new Vector2(0f, 1f), color);
        int i1 = AddVertex(center + halfU - halfV, normal, new Vector2(1f, 1f), color);
        int i2 = AddVertex(center + halfU + halfV, normal, new Vector2(1f, 0f), color);
        int i3 = AddVertex(center - halfU + halfV, normal, new Vector2(0f, 0f), color);
        AddQuad(i0, i1, i2, i3);
    }

    /// <summary>An axis-aligned box with flat faces.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        AddFace(center + new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), Vector3.UnitX, color);
        AddFace(center - new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), -Vector3.UnitX, color);
        AddFace(center + new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), Vector3.UnitY, color);
        AddFace(center - new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), -Vector3.UnitY, color);
        AddFace(center + new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), Vector3.UnitZ, color);
        AddFace(center - new Vector3(0, 0, h.Z), new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0), -Vector3.UnitZ, color);
    }

    /// <summary>Copies a mesh in, placed by <paramref name="placement"/> (then by <see cref="Transform"/>), its colours multiplied by <paramref name="tint"/>.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 placement, Color? tint = null)
    {
        var saved = transform;
        Transform = placement * saved;
        int start = positions.Count;
        var t = tint ?? Color.White;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            AddVertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i], mesh.Colors[i] * t);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        }
        Transform = saved;
    }

    public void AddMesh(Mesh mesh) => AddMesh(mesh, Matrix4x4.Identity);

    public Mesh ToMesh(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray(), indices.ToArray());

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
        ResetTransform();
    }
}
