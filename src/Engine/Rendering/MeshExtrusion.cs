using System.Numerics;

namespace Whirl.Engine.Rendering;

/// <summary>Solid slabs from flat outlines (platform tops with holes, signs, blades).</summary>
public static class MeshExtrusion
{
    /// <summary>
    /// A slab whose outline lies in the x-z plane (a point (x, y) of the outline is world (x, z)),
    /// from <paramref name="bottomY"/> up to <paramref name="topY"/>, with its holes cut through.
    /// Wall corners sharper than <paramref name="smoothAngle"/> degrees stay hard. The top's
    /// texture coordinates are x and z times <paramref name="uvScale"/>, so textures tile evenly.
    /// </summary>
    public static void AddExtrudedPolygon(this MeshBuilder b, IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>>? holes,
        float bottomY, float topY, Color topColor, Color sideColor, bool withBottom = false, float smoothAngle = 35f, float uvScale = 0.1f)
    {
        var tris = PolygonTriangulator.Triangulate(outline, holes);
        var all = new List<Vector2>(outline);
        if (holes != null)
        {
            foreach (var h in holes)
            {
                all.AddRange(h);
            }
        }
        AddCap(b, all, tris, topY, Vector3.UnitY, topColor, uvScale);
        if (withBottom)
        {
            AddCap(b, all, tris, bottomY, -Vector3.UnitY, sideColor, uvScale);
        }
        AddWalls(b, outline, counterClockwise: true, bottomY, topY, sideColor, smoothAngle, uvScale);
        if (holes != null)
        {
            foreach (var h in holes)
            {
                if (h.Count >= 3)
                {
                    AddWalls(b, h, counterClockwise: false, bottomY, topY, sideColor, smoothAngle, uvScale);
                }
            }
        }
    }

    private static void AddCap(MeshBuilder b, List<Vector2> pts, int[] tris, float y, Vector3 normal, Color color, float uvScale)
    {
        int start = b.VertexCount;
        foreach (var p in pts)
        {
            b.AddVertex(new Vector3(p.X, y, p.Y), normal, new Vector2(p.X * uvScale, -p.Y * uvScale), color);
        }
        for (int i = 0; i < tris.Length; i += 3)
        {
            b.AddTriangle(start + tris[i], start + tris[i + 1], start + tris[i + 2]);
        }
    }

    private static void AddWalls(MeshBuilder b, IReadOnlyList<Vector2> loop, bool counterClockwise, float bottomY, float topY, Color color, float smoothAngle, float uvScale)
    {
        int n = loop.Count;
        if (n < 3 || topY <= bottomY)
        {
            return;
        }
        // With the outline counter-clockwise and holes clockwise, (dy, -dx) of an edge points
        // out of the solid on both.
        var pts = new Vector2[n];
        bool reverse = PolygonTriangulator.SignedArea2(loop) > 0f != counterClockwise;
        for (int i = 0; i < n; i++)
        {
            pts[i] = loop[reverse ? n - 1 - i : i];
        }
        var edgeNormals = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var d = pts[(i + 1) % n] - pts[i];
            edgeNormals[i] = Vector3.Normalize(new Vector3(d.Y, 0f, -d.X) + new Vector3(1e-9f, 0, 0));
        }
        float cosLimit = MathF.Cos(smoothAngle * Mathx.Deg2Rad);
        float u = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var c = pts[(i + 1) % n];
            var ne = edgeNormals[i];
            var nPrev = edgeNormals[(i + n - 1) % n];
            var nNext = edgeNormals[(i + 1) % n];
            var na = Vector3.Dot(ne, nPrev) >= cosLimit ? Vector3.Normalize(ne + nPrev) : ne;
            var nc = Vector3.Dot(ne, nNext) >= cosLimit ? Vector3.Normalize(ne + nNext) : ne;
            float len = (c - a).Length();
            float u1 = u + len * uvScale;
            float v1 = (topY - bottomY) * uvScale;
            int i0 = b.AddVertex(new Vector3(a.X, bottomY, a.Y), na, new Vector2(u, v1), color);
            int i1 = b.AddVertex(new Vector3(c.X, bottomY, c.Y), nc, new Vector2(u1, v1), color);
            int i2 = b.AddVertex(new Vector3(c.X, topY, c.Y), nc, new Vector2(u1, 0f), color);
            int i3 = b.AddVertex(new Vector3(a.X, topY, a.Y), na, new Vector2(u, 0f), color);
            b.AddQuad(i0, i1, i2, i3);
            u = u1;
        }
    }
}
