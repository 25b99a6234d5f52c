/*
 * Checks the split of a platform outline into convex pieces against the outline's own Contains,
 * and which outlines are accepted at all. Make turns a name from Outlines into a shape, and Inside
 * tests a point against one piece. Points are 2D, and pieces run counter-clockwise.
 */
using System.Numerics;
using Whirl.Engine.Navigation;

namespace Whirl.Tests.Engine.Navigation;

public sealed class PlatformOutlineTests
{
    public static TheoryData<string> Outlines => new() { "rect", "rect-holes", "disc-ring", "rotated", "disc", "hexagon-hole" };

    /// <summary>
    /// The last arm builds the "rotated" case and also catches unknown names, so a new entry in
    /// Outlines needs its own arm or it quietly tests that shape again.
    /// </summary>
    private static PlatformOutline Make(string name) => name switch
    {
        "rect" => PlatformOutline.Rectangle(10f, 6f),
        "rect-holes" => PlatformOutline.Rectangle(20f, 20f).AddRectangleHole(new Vector2(-4f, 0f), new Vector2(2f, 6f)).AddRectangleHole(new Vector2(4f, 3f), new Vector2(3f, 3f)),
        "disc-ring" => PlatformOutline.Circle(10f).AddRingHole(new Vector2(1f, 0f), 2f, 4f),
        "disc" => PlatformOutline.Circle(10f),
        "hexagon-hole" => PlatformOutline.Circle(10f, 6).AddCircleHole(new Vector2(0f, 0f), 3f),
        _ => PlatformOutline.Rectangle(16f, 16f).AddRectangleHole(new Vector2(2f, 2f), new Vector2(3f, 2f), 30f),
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void ConvexPieces_Should_CoverExactlyTheWalkableArea(string name)
    {
        var outline = Make(name);
        var pieces = outline.ConvexPieces();

        foreach (var piece in pieces)
        {
            for (int i = 0; i < piece.Length; i++)
            {
                var a = piece[i];
                var b = piece[(i + 1) % piece.Length];
                var c = piece[(i + 2) % piece.Length];
                // The cross product of two successive edges is positive for a left turn: edges
                // (1,0) and (0,1) give 1. The small negative limit lets nearly straight corners
                // pass despite rounding.
                Assert.True((b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X) >= -1e-4f, "pieces are convex and counter-clockwise");
            }
        }
        // Points on a grid: inside some piece exactly when walkable (away from borders).
        for (float x = -11.13f; x < 11f; x += 0.37f)
        {
            for (float z = -11.07f; z < 11f; z += 0.41f)
            {
                var p = new Vector2(x, z);
                int covering = pieces.Count(piece => Inside(piece, p));
                // Checked first so that an overlap is reported as such, and does not look like a
                // wrong answer from Contains.
                Assert.True(covering <= 1, $"pieces overlap at {p}");
                Assert.Equal(outline.Contains(p), covering == 1);
            }
        }
    }

    [Fact]
    public void ConvexPieces_Should_KeepAConvexPlatformInOnePiece()
    {
        // Without a hole the outline is already convex, so any split would only add needless
        // pieces.
        Assert.Single(PlatformOutline.Circle(10f).ConvexPieces());
        Assert.Single(PlatformOutline.Rectangle(10f, 6f).ConvexPieces());
        Assert.Single(PlatformOutline.Circle(10f, 6).ConvexPieces());
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            // A negative value puts the point to the right of an edge and so outside a
            // counter-clockwise piece. Zero passes, so borders belong to the piece.
            if ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) < 0f)
            {
                return false;
            }
        }
        return true;
    }

    [Fact]
    public void RingHole_Should_KeepItsIslandWalkable()
    {
        var outline = PlatformOutline.Circle(10f).AddRingHole(Vector2.Zero, 2f, 4f);

        // Only the band from 2 to 4 is cut out, so the points at 0.5 and 6 stay walkable on either
        // side of it.
        Assert.True(outline.Contains(new Vector2(0.5f, 0f)));
        Assert.False(outline.Contains(new Vector2(3f, 0f)));
        Assert.True(outline.Contains(new Vector2(6f, 0f)));
        Assert.False(outline.Contains(new Vector2(11f, 0f)));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    public void BadLoops_Should_BeRefused(float x, float y)
    {
        // The points are one, two and three times (x, y). For (0, 0) they coincide and for (1, 0)
        // they lie on one line, so neither loop encloses an area.
        Assert.Throws<ArgumentException>(() => PlatformOutline.Polygon(new Vector2(x, y), new Vector2(2f * x, 2f * y), new Vector2(3f * x, 3f * y)));
    }
}
