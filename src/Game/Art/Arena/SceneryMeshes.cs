using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// Models of the scenery around the arena, built from simple round shapes in soft colours.
/// Each stands with its waterline at its origin; parts that move are separate meshes.
/// </summary>
public static class SceneryMeshes
{
    // Built once per process and shared by every level's scenery: nothing reshapes them.
    private static readonly Dictionary<string, Mesh> Built = new(StringComparer.Ordinal);

    private static Mesh Once(string name, Action<MeshBuilder> build)
    {
        // The splash's warm-up builds them on a worker while the level may already ask.
        lock (Built)
        {
            if (!Built.TryGetValue(name, out var mesh))
            {
                mesh = MeshBuilder.Build(name, build);
                Built[name] = mesh;
            }
            return mesh;
        }
    }

    private static readonly Color Sand = new(0.98f, 0.88f, 0.64f);
    private static readonly Color Leaf = new(0.33f, 0.72f, 0.38f);
    private static readonly Color LeafDark = new(0.25f, 0.6f, 0.33f);
    private static readonly Color Bark = new(0.62f, 0.45f, 0.3f);
    private static readonly Color Stone = new(0.62f, 0.66f, 0.72f);
    private static readonly Color White = new(0.97f, 0.97f, 0.96f);
    private static readonly Color Red = new(0.92f, 0.33f, 0.32f);
    private static readonly Color Yellow = new(1f, 0.84f, 0.25f);
    private static readonly Color Orange = new(1f, 0.55f, 0.2f);
    private static readonly Color Ink = new(0.15f, 0.15f, 0.2f);

    /// <summary>A sandy islet with a leaning palm.</summary>
    public static Mesh PalmIsland() => Once("PalmIsland", b =>
    {
        b.AddEllipsoid(new Vector3(0f, -0.35f, 0f), new Vector3(3.2f, 1.1f, 2.7f), 24, 8, Sand, 0f, 90f);
        b.AddEllipsoid(new Vector3(1.3f, -0.2f, 0.8f), new Vector3(1.1f, 0.7f, 0.9f), 16, 6, Dim(Sand, 0.96f), 0f, 90f);
        b.AddEllipsoid(new Vector3(-1.4f, 0.2f, -0.6f), new Vector3(0.55f, 0.35f, 0.5f), 10, 4, Stone, 0f, 90f);
        // The trunk: short frustums, each leaning a little further.
        var p = new Vector3(-0.3f, 0.3f, 0f);
        float lean = 0f;
        for (int i = 0; i < 7; i++)
        {
            lean += 4.5f;
            var turn = Mathx.Euler(0f, 0f, -lean);
            b.SetTransform(p, turn, Vector3.One);
            float r0 = 0.3f - i * 0.02f;
            b.AddFrustum(Vector3.Zero, r0, r0 - 0.03f, 0.62f, 10, i % 2 == 0 ? Bark : Dim(Bark, 0.9f));
            p += Vector3.Transform(new Vector3(0f, 0.6f, 0f), turn);
        }
        b.ResetTransform();
        for (int i = 0; i < 7; i++)
        {
            float yaw = i * 360f / 7f;
            var turn = Mathx.Euler(0f, yaw, 0f) * Mathx.Euler(18f + (i % 2) * 10f, 0f, 0f);
            b.SetTransform(p, turn, Vector3.One);
            b.AddEllipsoid(new Vector3(0f, 0f, 1.3f), new Vector3(0.42f, 0.08f, 1.45f), 10, 4, i % 2 == 0 ? Leaf : LeafDark);
        }
        b.ResetTransform();
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            b.AddSphere(p + new Vector3(MathF.Cos(a) * 0.25f, -0.22f, MathF.Sin(a) * 0.25f), 0.17f, 8, 6, Dim(Bark, 0.7f));
        }
    });

    /// <summary>A cluster of rounded rocks.</summary>
    public static Mesh Rocks() => Once("Rocks", b =>
    {
        b.AddEllipsoid(new Vector3(0f, -0.4f, 0f), new Vector3(1.8f, 1.6f, 1.5f), 9, 5, Stone);
        b.AddEllipsoid(new Vector3(1.7f, -0.5f, 0.6f), new Vector3(1.1f, 1f, 1f), 8, 4, Dim(Stone, 0.9f));
        b.AddEllipsoid(new Vector3(-1.4f, -0.6f, 0.9f), new Vector3(0.8f, 0.7f, 0.75f), 7, 4, Dim(Stone, 1.05f));
        b.AddEllipsoid(new Vector3(0.4f, 0.9f, -0.2f), new Vector3(0.7f, 0.25f, 0.6f), 10, 4, Dim(Leaf, 0.9f), 0f, 90f);
    });

    /// <summary>A striped channel buoy (without its lamp).</summary>
    public static Mesh Buoy() => Once("Buoy", b =>
    {
        b.AddFrustum(new Vector3(0f, -0.5f, 0f), 0.9f, 1f, 0.5f, 20, Red);
        b.AddTorus(new Vector3(0f, 0f, 0f), 1f, 0.14f, 24, 8, White);
        b.AddFrustum(new Vector3(0f, 0f, 0f), 0.75f, 0.35f, 0.5f, 20, White);
        b.AddCylinder(new Vector3(0f, 0.5f, 0f), 0.12f, 1f, 8, Red);
    });

    /// <summary>The buoy's lamp.</summary>
    public static Mesh Lamp() => Once("BuoyLamp", b =>
    {
        b.AddCylinder(new Vector3(0f, -0.05f, 0f), 0.25f, 0.08f, 12, Ink);
        b.AddSphere(new Vector3(0f, 0.22f, 0f), 0.24f, 12, 8, Yellow);
    });

    /// <summary>A lighthouse on a rock: tower, gallery and roof (the light turns separately).</summary>
    public static Mesh Lighthouse() => Once("Lighthouse", b =>
    {
        b.AddEllipsoid(new Vector3(0f, -0.6f, 0f), new Vector3(2.4f, 1.5f, 2.2f), 10, 5, Stone);
        float y = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            float r0 = 1.05f - i * 0.11f;
            b.AddFrustum(new Vector3(0f, y, 0f), r0, r0 - 0.11f, 1.2f, 20, i % 2 == 0 ? White : Red, bottomCap: false, topCap: false);
            y += 1.2f;
        }
        b.AddCylinder(new Vector3(0f, y, 0f), 0.9f, 0.15f, 20, Ink);
        b.AddTorus(new Vector3(0f, y + 0.45f, 0f), 0.85f, 0.05f, 20, 6, Ink);
        b.AddCylinder(new Vector3(0f, y + 1f, 0f), 0.65f, 0.12f, 20, Ink);
        b.AddCone(new Vector3(0f, y + 1.1f, 0f), 0.8f, 0.8f, 20, Red);
        b.AddSphere(new Vector3(0f, y + 1.95f, 0f), 0.12f, 8, 6, Ink);
    });

    /// <summary>Height of the lighthouse's lamp room above the waterline.</summary>
    public const float LighthouseLampY = 5.3f;

    /// <summary>The lamp room's glowing glass.</summary>
    public static Mesh LighthouseLamp() => Once("LighthouseLamp", b =>
        b.AddCylinder(new Vector3(0f, -0.45f, 0f), 0.55f, 0.9f, 16, Yellow));

    /// <summary>Two soft beams pointing out either side of the lamp, widening away from it.</summary>
    public static Mesh LighthouseBeam() => Once("LighthouseBeam", b =>
    {
        var glow = new Color(1f, 0.95f, 0.7f, 0.5f);
        b.SetTransform(Vector3.Zero, Mathx.Euler(0f, 0f, -90f), Vector3.One);
        b.AddFrustum(new Vector3(0f, 0.3f, 0f), 0.12f, 0.9f, 5.5f, 14, glow, bottomCap: false, topCap: false);
        b.SetTransform(Vector3.Zero, Mathx.Euler(0f, 0f, 90f), Vector3.One);
        b.AddFrustum(new Vector3(0f, 0.3f, 0f), 0.12f, 0.9f, 5.5f, 14, glow, bottomCap: false, topCap: false);
        b.ResetTransform();
    });

    /// <summary>A rubber duck, bigger than life.</summary>
    public static Mesh Duck() => Once("Duck", b =>
    {
        b.AddEllipsoid(new Vector3(0f, 0.15f, 0f), new Vector3(1f, 0.75f, 1.3f), 20, 10, Yellow);
        b.AddCone(new Vector3(0f, 0.55f, -1.05f), 0.35f, 0.6f, 10, Yellow);
        b.AddSphere(new Vector3(0f, 1.2f, 0.75f), 0.58f, 18, 10, Yellow);
        b.AddEllipsoid(new Vector3(0f, 1.08f, 1.32f), new Vector3(0.3f, 0.1f, 0.32f), 12, 6, Orange);
        b.AddSphere(new Vector3(0.28f, 1.38f, 1.18f), 0.09f, 8, 6, Ink);
        b.AddSphere(new Vector3(-0.28f, 1.38f, 1.18f), 0.09f, 8, 6, Ink);
        b.AddEllipsoid(new Vector3(0.95f, 0.35f, -0.1f), new Vector3(0.18f, 0.35f, 0.6f), 10, 6, Dim(Yellow, 0.95f));
        b.AddEllipsoid(new Vector3(-0.95f, 0.35f, -0.1f), new Vector3(0.18f, 0.35f, 0.6f), 10, 6, Dim(Yellow, 0.95f));
    });

    /// <summary>A float with a post, carrying a round sign.</summary>
    public static Mesh SignPost() => Once("SignPost", b =>
    {
        b.AddCylinder(new Vector3(0f, -0.4f, 0f), 1.1f, 0.55f, 20, White);
        b.AddTorus(new Vector3(0f, 0.12f, 0f), 1.1f, 0.1f, 24, 6, Red);
        b.AddCylinder(new Vector3(0f, 0.15f, 0f), 0.14f, 3.2f, 10, Dim(White, 0.9f));
    });

    /// <summary>Height of the sign's centre above the waterline.</summary>
    public const float SignY = 4.2f;

    /// <summary>The sign's disc (its frame; the face is <see cref="SignFace"/>).</summary>
    public static Mesh SignBoard() => Once("SignBoard", b =>
    {
        b.SetTransform(Vector3.Zero, Mathx.Euler(90f, 0f, 0f), Vector3.One);
        b.AddCylinder(new Vector3(0f, -0.08f, 0f), 1.5f, 0.16f, 32, Red, caps: false);
        b.AddDisc(new Vector3(0f, 0.08f, 0f), 1.5f, 32, Dim(Red, 0.9f), facingUp: true);
        b.AddDisc(new Vector3(0f, -0.08f, 0f), 1.5f, 32, Red, facingUp: false);
        b.ResetTransform();
    });

    /// <summary>The sign's face: a disc looking towards −z, whose picture reads the right way round seen from there.</summary>
    public static Mesh SignFace() => Once("SignFace", b =>
    {
        const int segments = 32;
        int centre = b.AddVertex(new Vector3(0f, 0f, -0.1f), -Vector3.UnitZ, new Vector2(0.5f, 0.5f), Color.White);
        int first = -1, prev = -1;
        for (int i = 0; i <= segments; i++)
        {
            int v;
            if (i == segments)
            {
                v = first;
            }
            else
            {
                float a = MathF.Tau * i / segments;
                float x = MathF.Cos(a), y = MathF.Sin(a);
                // Seen from −z (looking along +z), +x is on the viewer's right and +y up.
                v = b.AddVertex(new Vector3(x * 1.4f, y * 1.4f, -0.1f), -Vector3.UnitZ, new Vector2(0.5f + x * 0.5f, 0.5f - y * 0.5f), Color.White);
                if (i == 0)
                {
                    first = v;
                }
            }
            if (i > 0)
            {
                b.AddTriangle(centre, prev, v);
            }
            prev = v;
        }
    });

    private static Color Dim(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
}
