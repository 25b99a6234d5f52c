using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// Parts the spinner models are built from. A model stands in a unit cell around its body's
/// origin, which is the centre of the spinner's collider: the tip touches the floor at
/// y = −0.5 and the widest ring stays within about 0.65 of the axis.
/// </summary>
internal static class ModelKit
{
    public const float Floor = -0.5f;
    public const int Round = 28;

    /// <summary>Runs <paramref name="part"/> with the builder moved, turned and scaled; restores the placement after.</summary>
    public static void Placed(this MeshBuilder b, Vector3 position, Quaternion rotation, Vector3 scale, Action<MeshBuilder> part)
    {
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * saved;
        part(b);
        b.Transform = saved;
    }

    public static void Placed(this MeshBuilder b, Vector3 position, Quaternion rotation, Action<MeshBuilder> part) =>
        b.Placed(position, rotation, Vector3.One, part);

    /// <summary><paramref name="count"/> copies of a part turned evenly about the upright axis.</summary>
    public static void Radial(this MeshBuilder b, int count, float offsetDegrees, Action<MeshBuilder, int> part)
    {
        for (int i = 0; i < count; i++)
        {
            float yaw = offsetDegrees + 360f * i / count;
            int k = i;
            b.Placed(Vector3.Zero, Mathx.Euler(0f, yaw, 0f), m => part(m, k));
        }
    }

    /// <summary>The spinning point and its housing: a downward cone touching the floor.</summary>
    public static void Tip(this MeshBuilder b, Color tip, Color housing, float housingTop = -0.12f, float housingRadius = 0.3f)
    {
        b.Placed(new Vector3(0f, -0.3f, 0f), Mathx.Euler(180f, 0f, 0f), m => m.AddCone(Vector3.Zero, 0.1f, 0.2f, 16, tip));
        b.AddFrustum(new Vector3(0f, -0.3f, 0f), 0.12f, housingRadius, housingTop + 0.3f, Round, housing);
    }

    /// <summary>A cone lying along +x from the axis side at <paramref name="inner"/> out to <paramref name="outer"/>.</summary>
    public static void Spike(this MeshBuilder b, float y, float inner, float outer, float radius, Color color, float tiltDegrees = 0f) =>
        b.Placed(new Vector3(inner, y, 0f), Mathx.Euler(0f, 0f, -90f + tiltDegrees), m => m.AddCone(Vector3.Zero, radius, outer - inner, 10, color));

    /// <summary>A part of a doughnut lying flat: the arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, with round ends.</summary>
    public static void Arc(this MeshBuilder b, Vector3 center, float major, float minor, float fromDegrees, float toDegrees, Color color, int segments = 16, int sides = 8)
    {
        segments = b.Steps(segments, 1, 6);
        sides = b.Steps(sides, 3, 4);
        int start = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * Mathx.Deg2Rad;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float t = MathF.Tau * j / sides;
                var n = d * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                b.AddVertex(center + d * major + n * minor, n, new Vector2((float)i / segments, (float)j / sides), color);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int i0 = start + i * row + j;
                b.AddQuad(i0, i0 + row, i0 + row + 1, i0 + 1);
            }
        }
        float a0 = fromDegrees * Mathx.Deg2Rad, a1 = toDegrees * Mathx.Deg2Rad;
        b.AddSphere(center + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * major, minor, 8, 4, color);
        b.AddSphere(center + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * major, minor, 8, 4, color);
    }

    /// <summary>A flat slab of an outline in x-z between two heights.</summary>
    public static void Slab(this MeshBuilder b, IReadOnlyList<Vector2> outline, float bottom, float top, Color topColor, Color side) =>
        b.AddExtrudedPolygon(outline, null, bottom, top, topColor, side, withBottom: true);

    /// <summary>A regular star outline with <paramref name="points"/> points.</summary>
    public static Vector2[] Star(int points, float outer, float inner, float offsetDegrees = 90f)
    {
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (offsetDegrees + 180f * i / points) * Mathx.Deg2Rad;
            p[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return p;
    }

    /// <summary>A regular polygon outline.</summary>
    public static Vector2[] Polygon(int sides, float radius, float offsetDegrees = 0f)
    {
        var p = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (offsetDegrees + 360f * i / sides) * Mathx.Deg2Rad;
            p[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return p;
    }

    /// <summary>A curved blade: a crescent from the hub out to <paramref name="outer"/>, swept by <paramref name="sweepDegrees"/>.</summary>
    public static Vector2[] Crescent(float inner, float outer, float width, float sweepDegrees, int steps = 8)
    {
        var p = new Vector2[steps * 2 + 2];
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            float r = inner + (outer - inner) * t;
            float a = sweepDegrees * t * t * Mathx.Deg2Rad;
            float w = width * (1f - 0.85f * t);
            p[i] = new Vector2(MathF.Cos(a - w / r) * r, MathF.Sin(a - w / r) * r);
            p[p.Length - 1 - i] = new Vector2(MathF.Cos(a + w / r) * r, MathF.Sin(a + w / r) * r);
        }
        return p;
    }

    /// <summary>A saw outline: a disc with <paramref name="teeth"/> hooked teeth.</summary>
    public static Vector2[] Saw(int teeth, float inner, float outer)
    {
        var p = new Vector2[teeth * 3];
        for (int i = 0; i < teeth; i++)
        {
            float a = MathF.Tau * i / teeth;
            float step = MathF.Tau / teeth;
            p[i * 3] = At(a, inner);
            p[i * 3 + 1] = At(a + step * 0.55f, outer);
            p[i * 3 + 2] = At(a + step * 0.62f, inner * 1.02f);
        }
        return p;

        static Vector2 At(float a, float r) => new(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    /// <summary>A lit colour a shade darker (for the undersides of rings).</summary>
    public static Color Shade(this Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>A colour from "RRGGBB".</summary>
    public static Color Hex(string rgb) => Color.TryParseHex(rgb, out var c) ? c : Color.White;
}
