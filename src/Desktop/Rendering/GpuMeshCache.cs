/*
 * Keeps one raylib mesh per engine mesh object and hands it out through TryGet, which uploads on a
 * miss and refreshes when the version differs. Upload and Refresh both rely on Fill, which writes
 * mirrored vertices through WriteVertex into memory the raylib mesh owns. EndFrame advances the
 * frame counter that TryGet stamps on entries, and releases those left unused too long. The cache
 * owns what it hands out, so callers must neither unload a mesh nor hold on to it across frames.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Whirl.Engine.Rendering.Mesh;

namespace Whirl.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's meshes, made on first draw and remade when a mesh's version moves
/// (a dynamic mesh rewrites its buffers in place). Meshes not drawn for a while are released,
/// so levels that build new meshes do not pile up GPU memory.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Counted in EndFrame calls and checked on every 60th, so a mesh goes between 301 and 360
    /// frames after its last use.
    /// </summary>
    private const int EvictAfterFrames = 300;
    /// <summary>
    /// Indices are 16-bit, so the highest vertex they can name is 65535. A mesh of 65536 vertices
    /// is still indexed; one more and it is expanded.
    /// </summary>
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents have separate entries.
    /// </summary>
    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> evict = new();
    private long frame;

    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public long LastUsed;
        /// <summary>
        /// False when the mesh was expanded to three vertices per triangle. Refresh needs it to
        /// know which vertex count to expect.
        /// </summary>
        public bool Indexed;
    }

    public int Count => entries.Count;

    /// <summary>The GPU mesh for <paramref name="mesh"/>, uploaded or refreshed as needed; false for an empty mesh.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        gpu = default;
        // An entry from when the mesh had content is left untouched here and ages out through
        // EndFrame.
        if (mesh.VertexCount == 0 || mesh.Indices.Length == 0)
        {
            return false;
        }
        if (entries.TryGetValue(mesh, out var e))
        {
            if (e.Version != mesh.Version)
            {
                Refresh(mesh, e);
            }
            e.LastUsed = frame;
            gpu = e.Gpu;
            return true;
        }
        e = new Entry { LastUsed = frame };
        Upload(mesh, e);
        entries.Add(mesh, e);
        gpu = e.Gpu;
        return true;
    }

    /// <summary>Once per frame: releases meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }
        foreach (var (mesh, e) in entries)
        {
            if (frame - e.LastUsed > EvictAfterFrames)
            {
                evict.Add(mesh);
            }
        }
        foreach (var mesh in evict)
        {
            Raylib.UnloadMesh(entries[mesh].Gpu);
            entries.Remove(mesh);
        }
        evict.Clear();
    }

    private static void Upload(EngineMesh mesh, Entry e)
    {
        e.Indexed = mesh.VertexCount <= MaxIndexedVertices;
        // Expanded meshes hold one vertex per index: 70000 vertices with 300000 indices become
        // 300000 vertices.
        int vertexCount = e.Indexed ? mesh.VertexCount : mesh.Indices.Length;
        var gpu = new Mesh(vertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        if (e.Indexed)
        {
            // Without this the index pointer stays null, and raylib draws the vertices in order,
            // three to a triangle.
            gpu.AllocIndices();
        }
        Fill(mesh, ref gpu, e.Indexed);
        Raylib.UploadMesh(ref gpu, mesh.Dynamic);
        // Mesh is a struct, so it is stored only now, after UploadMesh has written the GPU buffer
        // ids into it.
        e.Gpu = gpu;
        e.Version = mesh.Version;
    }

    private static void Refresh(EngineMesh mesh, Entry e)
    {
        var gpu = e.Gpu;
        int expected = e.Indexed ? mesh.VertexCount : mesh.Indices.Length;
        // The buffers have a fixed size, so only a dynamic mesh with unchanged counts can be
        // rewritten in place. Otherwise the old mesh is unloaded first, as Upload overwrites the
        // entry's only handle to it.
        if (!mesh.Dynamic || gpu.VertexCount != expected || gpu.TriangleCount != mesh.TriangleCount)
        {
            Raylib.UnloadMesh(gpu);
            Upload(mesh, e);
            return;
        }
        // The local struct is a copy, but its pointers lead to the same arrays as the entry's, so
        // nothing has to be stored back.
        Fill(mesh, ref gpu, e.Indexed);
        int n = gpu.VertexCount;
        // Sizes are in bytes and must match what WriteVertex lays out: three floats are 12, four
        // colour bytes 4 and two floats 8.
        Raylib.UpdateMeshBuffer(gpu, Mesh.VboIdIndexVertices, gpu.Vertices, n * 12, 0);
        Raylib.UpdateMeshBuffer(gpu, Mesh.VboIdIndexNormals, gpu.Normals, n * 12, 0);
        Raylib.UpdateMeshBuffer(gpu, Mesh.VboIdIndexColors, gpu.Colors, n * 4, 0);
        Raylib.UpdateMeshBuffer(gpu, Mesh.VboIdIndexTexCoords, gpu.TexCoords, n * 8, 0);
        e.Version = mesh.Version;
    }

    // Writes the mirrored vertex streams; triangles are listed in reverse so they still face out.
    private static void Fill(EngineMesh mesh, ref Mesh gpu, bool indexed)
    {
        var v = gpu.Vertices;
        var nrm = gpu.Normals;
        var uv = gpu.TexCoords;
        var col = gpu.Colors;
        var idx = mesh.Indices;
        if (indexed)
        {
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                WriteVertex(mesh, i, i, v, nrm, uv, col);
            }
            var gi = gpu.Indices;
            // A triangle 0, 1, 2 is stored as 0, 2, 1. The casts lose nothing, as indexed meshes
            // stay within the 16-bit limit.
            for (int t = 0; t < idx.Length; t += 3)
            {
                gi[t] = (ushort)idx[t];
                gi[t + 1] = (ushort)idx[t + 2];
                gi[t + 2] = (ushort)idx[t + 1];
            }
        }
        else
        {
            // Each corner gets its own vertex at the next place in the streams, with the last two
            // swapped as above; a vertex shared by triangles is written once for each use.
            for (int t = 0; t < idx.Length; t += 3)
            {
                WriteVertex(mesh, idx[t], t, v, nrm, uv, col);
                WriteVertex(mesh, idx[t + 2], t + 1, v, nrm, uv, col);
                WriteVertex(mesh, idx[t + 1], t + 2, v, nrm, uv, col);
            }
        }
    }

    /// <summary>
    /// Copies vertex src to slot dst, negating z for both position and normal so that lighting
    /// matches the mirrored shape. Slot 2 fills floats 6 to 8 of the positions, 4 to 5 of the uvs
    /// and bytes 8 to 11 of the colours.
    /// </summary>
    private static void WriteVertex(EngineMesh mesh, int src, int dst, float* v, float* nrm, float* uv, byte* col)
    {
        Vector3 p = mesh.Positions[src];
        Vector3 n = mesh.Normals[src];
        Vector2 t = mesh.Uvs[src];
        var c = mesh.Colors[src];
        v[dst * 3] = p.X;
        v[dst * 3 + 1] = p.Y;
        v[dst * 3 + 2] = -p.Z;
        nrm[dst * 3] = n.X;
        nrm[dst * 3 + 1] = n.Y;
        nrm[dst * 3 + 2] = -n.Z;
        uv[dst * 2] = t.X;
        uv[dst * 2 + 1] = t.Y;
        col[dst * 4] = Whirl.Engine.Color.ToByte(c.R);
        col[dst * 4 + 1] = Whirl.Engine.Color.ToByte(c.G);
        col[dst * 4 + 2] = Whirl.Engine.Color.ToByte(c.B);
        col[dst * 4 + 3] = Whirl.Engine.Color.ToByte(c.A);
    }

    /// <summary>
    /// Needs the GL context still current, as it deletes GPU buffers. Clearing the entries makes a
    /// second call harmless.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Raylib.UnloadMesh(e.Gpu);
        }
        entries.Clear();
    }
}
