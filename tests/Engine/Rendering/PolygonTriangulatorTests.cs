/*
 * Checks that PolygonTriangulator covers a polygon, with or without holes, exactly once. For each
 * case the test demands counter-clockwise triangles, no triangle centre inside a hole, the right
 * total area and the right number of triangles. Together these conditions expose gaps, overlaps
 * and flipped triangles that a single one could miss.
 */
using System.Numerics;
using Whirl.Engine.Rendering;

namespace Whirl.Tests.Engine.Rendering;

public sealed class PolygonTriangulatorTests
{
    /// <summary>
    /// Areas follow from rectangles: the comb is a 5 × 1 base plus three 1 × 2 teeth, 11, and the
    /// concave case is 64 - 16 - 4 = 44. Outlines may come in either winding.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        // outline, holes, expected area
        new object[] { "square", P(0, 0, 4, 0, 4, 4, 0, 4), Array.Empty<Vector2[]>(), 16f },
        new object[] { "clockwise square", P(0, 0, 0, 4, 4, 4, 4, 0), Array.Empty<Vector2[]>(), 16f },
        new object[] { "L shape", P(0, 0, 4, 0, 4, 1, 1, 1, 1, 4, 0, 4), Array.Empty<Vector2[]>(), 7f },
        new object[] { "comb", P(0, 0, 5, 0, 5, 3, 4, 3, 4, 1, 3, 1, 3, 3, 2, 3, 2, 1, 1, 1, 1, 3, 0, 3), Array.Empty<Vector2[]>(), 11f },
        new object[] { "one hole", P(0, 0, 6, 0, 6, 6, 0, 6), new[] { P(2, 2, 4, 2, 4, 4, 2, 4) }, 32f },
        new object[] { "two holes", P(0, 0, 10, 0, 10, 4, 0, 4), new[] { P(1, 1, 3, 1, 3, 3, 1, 3), P(6, 1, 8, 1, 8, 3, 6, 3) }, 32f },
        new object[] { "hole in a concave outline", P(0, 0, 8, 0, 8, 8, 4, 8, 4, 4, 0, 4), new[] { P(5, 1, 7, 1, 7, 3, 5, 3) }, 44f },
    };

    /// <summary>
    /// Reads the numbers as x, y pairs. A last number without a partner is dropped by the integer
    /// division.
    /// </summary>
    private static Vector2[] P(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        }
        return pts;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Triangles_cover_the_polygon_exactly_once(string name, Vector2[] outline, Vector2[][] holes, float area)
    {
        var tris = PolygonTriangulator.Triangulate(outline, holes);
        // The triangle indices count through the outline first and then the holes in order, so the
        // points must be joined the same way.
        var pts = outline.Concat(holes.SelectMany(h => h)).ToArray();
        float sum = 0f;
        for (int t = 0; t < tris.Length; t += 3)
        {
            var a = pts[tris[t]];
            var b = pts[tris[t + 1]];
            var c = pts[tris[t + 2]];
            // Twice the signed area, positive when counter-clockwise: (0,0), (4,0), (4,4) gives 4
            // × 4 - 0 × 4 = 16.
            float twice = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(twice > 0f, $"{name}: triangle {t / 3} is not counter-clockwise");
            sum += twice * 0.5f;
            // No triangle may sit inside a hole.
            var centre = (a + b + c) / 3f;
            foreach (var hole in holes)
            {
                Assert.False(Inside(centre, hole), $"{name}: triangle {t / 3} lies in a hole");
            }
        }
        Assert.Equal(area, sum, 3);
        // Ear clipping with bridges: n + 2h − 2 triangles for n corners and h holes.
        Assert.Equal(pts.Length + 2 * holes.Length - 2, tris.Length / 3);
    }

    /// <summary>
    /// Counts the edges crossed by a ray going right from p; an odd number means inside. j trails i
    /// and starts at the last corner, which closes the polygon. The two Y comparisons must differ
    /// before the division is reached, so horizontal edges never divide by zero.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
