/*
 * Draws one body per call as coloured lines: Body turns the body's pose into a matrix and passes
 * each collider's shapes to Shape, which picks the routine for the kind of shape. Those routines
 * work out points in the shape's own space, transform them by the matrix and send each pair to
 * DebugDraw.Line. Offset shapes recurse through Shape, with their local transform folded into the
 * matrix first. No state is kept between calls, and PhysicsWorld.DrawDebug calls in only while the
 * debug view is enabled.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Whirl.Engine.Physics;

/// <summary>Wireframes of the shapes Jitter actually simulates, in the pose it holds them.</summary>
internal static class PhysicsDebugDraw
{
    private const int CircleSegments = 16;
    private static readonly Color StaticColor = new(0.6f, 0.6f, 0.6f);
    private static readonly Color DynamicColor = new(0.2f, 1f, 0.3f);
    private static readonly Color KinematicColor = new(0.3f, 0.6f, 1f);
    private static readonly Color TriggerColor = new(1f, 0.85f, 0.1f);

    public static void Body(DebugDraw debug, BodyProxy proxy)
    {
        var body = proxy.Body;
        Vector3 position = body.Position;
        Quaternion orientation = body.Orientation;
        // Static is decided by the proxy, and only other bodies are asked for their motion type. A
        // trigger's colour overrides all three, collider by collider.
        var baseColor = proxy.IsStatic ? StaticColor : body.MotionType == MotionType.Kinematic ? KinematicColor : DynamicColor;
        foreach (var c in proxy.Colliders)
        {
            var color = c.IsTrigger ? TriggerColor : baseColor;
            foreach (var shape in c.Shapes)
            {
                // With row vectors the left matrix acts first, so the shape turns about the body's
                // origin and is then moved; swapped, it would swing around the world origin.
                Shape(debug, shape, Matrix4x4.CreateFromQuaternion(orientation) * Matrix4x4.CreateTranslation(position), color);
            }
        }
    }

    private static void Shape(DebugDraw debug, RigidBodyShape shape, Matrix4x4 toWorld, Color color)
    {
        // The owned shapes match here through their Jitter base classes. A kind with no case draws
        // nothing.
        switch (shape)
        {
            case TransformedShape t:
                JMatrix m = t.Transformation;
                Vector3 tr = t.Translation;
                // Jitter's matrices act on column vectors; System.Numerics on row vectors.
                var local = new Matrix4x4(m.M11, m.M21, m.M31, 0f, m.M12, m.M22, m.M32, 0f, m.M13, m.M23, m.M33, 0f, tr.X, tr.Y, tr.Z, 1f);
                // The shape's offset inside the body applies first, then the body's pose.
                Shape(debug, t.OriginalShape, local * toWorld, color);
                break;
            case BoxShape box:
                Box(debug, box.Size * 0.5f, toWorld, color);
                break;
            case CylinderShape cyl:
                Cylinder(debug, cyl.Radius, cyl.Height * 0.5f, toWorld, color);
                break;
            case SphereShape sphere:
                Sphere(debug, sphere.Radius, toWorld, color);
                break;
            case PrismShape prism:
                Prism(debug, prism, toWorld, color);
                break;
        }
    }

    private static void Box(DebugDraw debug, Vector3 h, Matrix4x4 m, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the sign on x, y and z: corner 5 (binary 101) is (+h.X,
            // -h.Y, +h.Z).
            var p = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = Vector3.Transform(p, m);
        }
        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                // Drawing only from the corner whose bit is clear gives each edge once: 4 corners
                // for each of 3 bits, 12 lines. Corner 5 draws just 5 to 7.
                if ((i & bit) == 0)
                {
                    debug.Line(c[i], c[i | bit], color);
                }
            }
        }
    }

    private static void Cylinder(DebugDraw debug, float r, float halfHeight, Matrix4x4 m, Color color)
    {
        for (int i = 0; i < CircleSegments; i++)
        {
            float a0 = MathF.Tau * i / CircleSegments, a1 = MathF.Tau * (i + 1) / CircleSegments;
            var p0 = new Vector3(MathF.Cos(a0) * r, 0f, MathF.Sin(a0) * r);
            var p1 = new Vector3(MathF.Cos(a1) * r, 0f, MathF.Sin(a1) * r);
            var up = new Vector3(0f, halfHeight, 0f);
            debug.Line(Vector3.Transform(p0 + up, m), Vector3.Transform(p1 + up, m), color);
            debug.Line(Vector3.Transform(p0 - up, m), Vector3.Transform(p1 - up, m), color);
            // With 16 segments this holds for i = 0, 4, 8 and 12, giving four uprights a quarter
            // turn apart.
            if (i % 4 == 0)
            {
                debug.Line(Vector3.Transform(p0 - up, m), Vector3.Transform(p0 + up, m), color);
            }
        }
    }

    private static void Sphere(DebugDraw debug, float r, Matrix4x4 m, Color color)
    {
        for (int i = 0; i < CircleSegments; i++)
        {
            float a0 = MathF.Tau * i / CircleSegments, a1 = MathF.Tau * (i + 1) / CircleSegments;
            float c0 = MathF.Cos(a0) * r, s0 = MathF.Sin(a0) * r, c1 = MathF.Cos(a1) * r, s1 = MathF.Sin(a1) * r;
            // Three circles about the centre, in the local XY, XZ and YZ planes.
            debug.Line(Vector3.Transform(new Vector3(c0, s0, 0f), m), Vector3.Transform(new Vector3(c1, s1, 0f), m), color);
            debug.Line(Vector3.Transform(new Vector3(c0, 0f, s0), m), Vector3.Transform(new Vector3(c1, 0f, s1), m), color);
            debug.Line(Vector3.Transform(new Vector3(0f, c0, s0), m), Vector3.Transform(new Vector3(0f, c1, s1), m), color);
        }
    }

    private static void Prism(DebugDraw debug, PrismShape prism, Matrix4x4 m, Color color)
    {
        int n = prism.Polygon.Length;
        for (int i = 0; i < n; i++)
        {
            // Wraps the last corner to the first, closing the outline: with n = 4, corner 3 joins
            // corner 0.
            int j = (i + 1) % n;
            debug.Line(Vector3.Transform(prism.Corner(i, true), m), Vector3.Transform(prism.Corner(j, true), m), color);
            debug.Line(Vector3.Transform(prism.Corner(i, false), m), Vector3.Transform(prism.Corner(j, false), m), color);
        }
    }
}
