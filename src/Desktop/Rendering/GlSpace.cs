using System.Numerics;

namespace Whirl.Desktop.Rendering;

/// <summary>
/// From the game's left-handed space (x right, y up, z forward) to raylib's right-handed one:
/// z is mirrored, so meshes are uploaded with z negated and their winding reversed, and
/// matrices are conjugated by the mirror. Matrices here are System.Numerics (row vectors);
/// raylib takes their transpose.
/// </summary>
internal static class GlSpace
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>The mirror of a local-to-world matrix: mirrored local points go to mirrored world points.</summary>
    public static Matrix4x4 Model(Matrix4x4 m)
    {
        // S * M * S with S = diag(1, 1, -1, 1): entries with exactly one z index change sign.
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        m.M43 = -m.M43;
        return m;
    }

    /// <summary>A world matrix as raylib's DrawMesh wants it.</summary>
    public static Matrix4x4 ModelForRaylib(Matrix4x4 world) => Matrix4x4.Transpose(Model(world));

    /// <summary>The view matrix of a camera at <paramref name="position"/> looking along its rotation, for raylib.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var eye = Point(position);
        var forward = Point(Vector3.Transform(Vector3.UnitZ, rotation));
        var up = Point(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.Transpose(Matrix4x4.CreateLookAt(eye, eye + forward, up));
    }

    /// <summary>An OpenGL perspective projection (depth to -1..1), for raylib.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        near = MathF.Max(1e-4f, near);
        far = MathF.Max(near * 1.001f, far);
        var rowVector = new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
        return Matrix4x4.Transpose(rowVector);
    }

    public static Raylib_cs.Color ToRaylib(Whirl.Engine.Color c) =>
        new(Whirl.Engine.Color.ToByte(c.R), Whirl.Engine.Color.ToByte(c.G), Whirl.Engine.Color.ToByte(c.B), Whirl.Engine.Color.ToByte(c.A));

    public static Vector3 Rgb(Whirl.Engine.Color c) => new(c.R, c.G, c.B);
}
