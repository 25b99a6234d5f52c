using System.Numerics;

namespace Whirl.Engine.Rendering;

/// <summary>
/// The sea around the arena: a grid of <see cref="SizeX"/> × <see cref="SizeZ"/> cells spread over
/// <see cref="Width"/> × <see cref="Depth"/> units around its node, rolled by gentle waves every
/// frame and drawn through a <see cref="MeshRenderer"/> on the same node. Its ripple picture
/// scrolls slowly.
/// </summary>
public sealed class WaterSurface : Component
{
    private int sizeX = 24;
    private int sizeZ = 24;
    private float width = 240f;
    private float depth = 240f;
    private Mesh? mesh;
    private MeshRenderer? meshRenderer;
    private float clock;

    public WaterSurface()
    {
        Material = new Material("Water", new Color(0.22f, 0.62f, 0.86f))
        {
            Specular = 0.7f,
            Shininess = 60f,
            TextureScale = new Vector2(12f, 12f),
            VertexLit = true,
            DetailTexture = true,
        };
    }

    /// <summary>Cells along x; the mesh is rebuilt when it changes.</summary>
    public int SizeX
    {
        get => sizeX;
        set => Resize(value, sizeZ, width, depth);
    }

    /// <summary>Cells along z; the mesh is rebuilt when it changes.</summary>
    public int SizeZ
    {
        get => sizeZ;
        set => Resize(sizeX, value, width, depth);
    }

    /// <summary>Extent along x in the node's units.</summary>
    public float Width
    {
        get => width;
        set => Resize(sizeX, sizeZ, value, depth);
    }

    /// <summary>Extent along z in the node's units.</summary>
    public float Depth
    {
        get => depth;
        set => Resize(sizeX, sizeZ, width, value);
    }

    public float WaveHeight { get; set; } = 0.18f;

    public float WaveLength { get; set; } = 9f;

    /// <summary>Wave crests per second across a point.</summary>
    public float WaveSpeed { get; set; } = 0.18f;

    /// <summary>Texture units per second the ripple picture moves.</summary>
    public Vector2 ScrollSpeed { get; set; } = new(0.015f, 0.008f);

    public Material Material { get; }

    /// <summary>The ripple picture every sea shares unless given its own (painted once per program).</summary>
    public static Texture Ripples => RippleTexture.Shared;

    /// <summary>The water's colour; an alpha below 1 makes it see-through.</summary>
    public Color Color
    {
        get => Material.Color;
        set
        {
            Material.Color = value;
            Material.Transparent = value.A < 0.999f;
        }
    }

    public Mesh? Mesh => mesh;

    /// <summary>Height of the surface at local (x, z) after <paramref name="seconds"/> of waves.</summary>
    public float HeightAt(float x, float z, float seconds)
    {
        float k = MathF.Tau / MathF.Max(0.01f, WaveLength);
        float w = MathF.Tau * WaveSpeed;
        return WaveHeight * (MathF.Sin(k * (x * 0.8f + z * 0.6f) + w * seconds)
            + 0.5f * MathF.Sin(k * 1.7f * (x * -0.3f + z * 0.95f) + w * 1.3f * seconds + 1.7f));
    }

    private void Resize(int x, int z, float w, float d)
    {
        x = Math.Clamp(x, 1, 250);
        z = Math.Clamp(z, 1, 250);
        w = MathF.Max(0.01f, w);
        d = MathF.Max(0.01f, d);
        if (x == sizeX && z == sizeZ && w == width && d == depth && mesh != null)
        {
            return;
        }
        sizeX = x;
        sizeZ = z;
        width = w;
        depth = d;
        if (mesh != null)
        {
            Rebuild();
        }
    }

    private void Rebuild()
    {
        int nx = sizeX + 1, nz = sizeZ + 1;
        var positions = new Vector3[nx * nz];
        var normals = new Vector3[positions.Length];
        var colors = new Color[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                int v = j * nx + i;
                float u = (float)i / sizeX, t = (float)j / sizeZ;
                positions[v] = new Vector3((u - 0.5f) * width, 0f, (t - 0.5f) * depth);
                normals[v] = Vector3.UnitY;
                colors[v] = Color.White;
                uvs[v] = new Vector2(u, 1f - t);
            }
        }
        var indices = new int[sizeX * sizeZ * 6];
        int k = 0;
        for (int j = 0; j < sizeZ; j++)
        {
            for (int i = 0; i < sizeX; i++)
            {
                int a = j * nx + i, b = a + 1, c = a + nx + 1, d = a + nx;
                // Cross(b - a, c - a) points up: the front faces the sky.
                indices[k++] = a;
                indices[k++] = d;
                indices[k++] = c;
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = b;
            }
        }
        mesh = new Mesh("Water", positions, normals, colors, uvs, indices) { Dynamic = true };
        Wave();
        if (meshRenderer != null)
        {
            meshRenderer.Mesh = mesh;
        }
    }

    // Heights, normals and a lighter tint on the crests, written in place.
    private void Wave()
    {
        if (mesh == null)
        {
            return;
        }
        var pos = mesh.Positions;
        var nrm = mesh.Normals;
        var col = mesh.Colors;
        const float e = 0.05f;
        float h0 = MathF.Max(1e-4f, WaveHeight * 1.5f);
        for (int v = 0; v < pos.Length; v++)
        {
            float x = pos[v].X, z = pos[v].Z;
            float y = HeightAt(x, z, clock);
            float dx = (HeightAt(x + e, z, clock) - y) / e;
            float dz = (HeightAt(x, z + e, clock) - y) / e;
            pos[v].Y = y;
            nrm[v] = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
            float crest = Math.Clamp(y / h0 * 0.5f + 0.5f, 0f, 1f);
            float shade = 0.9f + 0.2f * crest;
            col[v] = new Color(shade, shade, shade);
        }
        mesh.MarkChanged(boundsChanged: false);
    }

    /// <summary>
    /// Moves the waves and the ripples on by <paramref name="dt"/> seconds (the runtime calls it
    /// every frame). The mesh is only rewritten when there is a window to show it: nothing reads
    /// its heights headless (<see cref="HeightAt"/> answers from the clock).
    /// </summary>
    public void Advance(float dt)
    {
        clock += dt;
        if (Runtime.Application.HasWindow)
        {
            Wave();
        }
        var off = Material.TextureOffset + ScrollSpeed * dt;
        Material.TextureOffset = new Vector2(off.X - MathF.Floor(off.X), off.Y - MathF.Floor(off.Y));
    }

    protected internal override void OnCreated()
    {
        meshRenderer = Node.GetComponent<MeshRenderer>() ?? Node.AddComponent<MeshRenderer>();
        meshRenderer.Material = Material;
        meshRenderer.ReceiveShadows = true;
        Material.Texture ??= Ripples;
        Rebuild();
    }

    protected internal override void OnFrame() => Advance(Time.FrameDeltaTime);
}
