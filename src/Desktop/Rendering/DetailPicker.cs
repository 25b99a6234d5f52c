using System.Numerics;
using Whirl.Engine.Rendering;

namespace Whirl.Desktop.Rendering;

/// <summary>Chooses between a mesh and its light copy by how large it stands on screen.</summary>
internal static class DetailPicker
{
    /// <summary>
    /// Below this radius of its bounding box on screen, in pixels, a model looks the same in its
    /// light copy. A match spinner measures 40–65 at 540 × 960; the menu's showcase is far larger.
    /// </summary>
    public const float LowDetailBelowPixels = 96f;

    /// <summary>
    /// The mesh to draw for <paramref name="mesh"/> whose world box is <paramref name="bounds"/>, seen
    /// from <paramref name="viewPosition"/> by a camera giving <paramref name="pixelsPerUnit"/> pixels
    /// to one unit one unit away; <paramref name="low"/> takes the light copy whatever the size.
    /// </summary>
    public static Mesh Pick(Mesh mesh, Bounds bounds, Vector3 viewPosition, float pixelsPerUnit, bool low)
    {
        if (mesh.LowDetail is not { } light)
        {
            return mesh;
        }
        if (low)
        {
            return light;
        }
        float distance = Vector3.Distance(bounds.Center, viewPosition);
        return bounds.Extents.Length() * pixelsPerUnit < LowDetailBelowPixels * distance ? light : mesh;
    }

    /// <summary>Pixels per unit one unit away for a vertical field of view of <paramref name="fieldOfView"/> degrees over <paramref name="height"/> pixels.</summary>
    public static float PixelsPerUnit(float fieldOfView, int height) =>
        height * 0.5f / MathF.Max(1e-4f, MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f));
}
