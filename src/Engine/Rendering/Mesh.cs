using System.Numerics;

namespace Whirl.Engine.Rendering;

/// <summary>
/// Triangles built in code: per-vertex positions, normals, colours and texture coordinates, and
/// indices in threes. In this game's coordinates (x right, y up, z forward) every triangle
/// (a, b, c) has <c>Vector3.Cross(b - a, c - a)</c> pointing out of its front face. The host
/// uploads the mesh once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, int[] indices)
    {
        int n = positions.Length;
        if (normals.Length != n || colors.Length != n || uvs.Length != n)
        {
            throw new ArgumentException($"Mesh '{name}': every vertex stream needs {n} entries.");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles.");
        }
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)n)
            {
                throw new ArgumentException($"Mesh '{name}': index {indices[i]} is outside its {n} vertices.");
            }
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }

    /// <summary>
    /// A lighter copy of the same shape (fewer steps around its round parts) that the host may draw
    /// instead when the mesh stands small on screen, where the two look alike; null draws this one.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Color[] Colors { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped by every change; the host re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// True for meshes rewritten every frame (water): the host keeps their buffers updatable.
    /// The vertex and index counts of a mesh never change, so an update only rewrites data.
    /// </summary>
    public bool Dynamic { get; set; }

    /// <summary>Call after writing the vertex arrays in place.</summary>
    public void MarkChanged(bool boundsChanged = true)
    {
        if (boundsChanged)
        {
            RecalculateBounds();
        }
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            Bounds = new Bounds(Vector3.Zero, Vector3.Zero);
            return;
        }
        var min = Positions[0];
        var max = Positions[0];
        for (int i = 1; i < Positions.Length; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }
        Bounds = new Bounds(min, max);
    }

    /// <summary>A copy with every vertex colour multiplied by <paramref name="tint"/> (one model, several paints).</summary>
    public Mesh Tinted(string name, Color tint)
    {
        var colors = new Color[Colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            colors[i] = Colors[i] * tint;
        }
        return new Mesh(name, (Vector3[])Positions.Clone(), (Vector3[])Normals.Clone(), colors, (Vector2[])Uvs.Clone(), (int[])Indices.Clone());
    }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
