/*
 * Checks the triangles an image builds for its filled, sliced and aspect-preserving modes, and how
 * sprite coordinates map to pixels. Filled prepares an image, Mesh runs BuildMesh and returns the
 * used part of the buffer, and Triangles, Area and Covers turn those vertices into quantities that
 * can be compared. Vertex positions are fractions of the rectangle from 0 to 1, so a full mesh has
 * an area of 1 whatever the image's size.
 */
using System.Numerics;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;

namespace Whirl.Tests.Engine.UI;

[Collection("Runtime")]
public sealed class ImageMeshTests
{
    [Theory]
    // method, origin, amount → the covered part of the rectangle (0..1 coordinates)
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.6f, 0f, 0f, 1f, 0.6f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 0f, 0.4f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, 1f, 0f, 0f, 1f, 1f)]
    public void Linear_fills_cover_a_strip_from_their_origin(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        using var ui = new UiFixture();
        var image = Filled(ui, method, origin, amount, clockwise: true);
        var tris = Mesh(image);
        // One quad made of two triangles, even when the whole rectangle is covered.
        Assert.Equal(6, tris.Length);
        var min = tris.Select(v => v.Position).Aggregate(Vector2.Min);
        var max = tris.Select(v => v.Position).Aggregate(Vector2.Max);
        Assert.Equal(x0, min.X, 5);
        Assert.Equal(y0, min.Y, 5);
        Assert.Equal(x1, max.X, 5);
        Assert.Equal(y1, max.Y, 5);
        // The picture is cut, not squeezed: texture coordinates follow the positions.
        Assert.All(tris, v => Assert.Equal(v.Position, v.Uv));
        // The bounds alone would not notice a missing or doubled triangle; the area does.
        Assert.Equal((x1 - x0) * (y1 - y0), Area(tris), 4);
    }

    [Theory]
    // origin, clockwise, amount, a point that shows, a point that does not
    [InlineData(0, true, 0.25f, 0.25f, 0.25f, 0.75f, 0.25f)]
    [InlineData(0, false, 0.25f, 0.75f, 0.25f, 0.25f, 0.25f)]
    [InlineData(1, true, 0.25f, 0.75f, 0.25f, 0.75f, 0.75f)]
    [InlineData(2, true, 0.25f, 0.75f, 0.75f, 0.25f, 0.75f)]
    [InlineData(3, true, 0.25f, 0.25f, 0.75f, 0.25f, 0.25f)]
    [InlineData(0, true, 0.75f, 0.75f, 0.75f, 0.75f, 0.25f)]
    [InlineData(0, true, 0.125f, 0.3f, 0.1f, 0.1f, 0.3f)]
    public void Radial_fill_sweeps_from_its_origin_in_its_direction(int origin, bool clockwise, float amount, float inX, float inY, float outX, float outY)
    {
        using var ui = new UiFixture();
        var tris = Mesh(Filled(ui, FillMethod.Radial360, origin, amount, clockwise));
        // The sweep turns about the centre, and origins 0 to 3 start at the bottom, right, top and
        // left. Clockwise from the bottom, a quarter fills the lower left. An eighth stops on the
        // diagonal to the corner, so (0.3, 0.1) shows and (0.1, 0.3) does not.
        Assert.True(Covers(tris, new Vector2(inX, inY)));
        Assert.False(Covers(tris, new Vector2(outX, outY)));
    }

    [Theory]
    // On a square the swept area matches the amount at every eighth of a turn.
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.375f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void Radial_fill_area_grows_with_the_amount(float amount)
    {
        using var ui = new UiFixture();
        foreach (bool clockwise in new[] { true, false })
        {
            var tris = Mesh(Filled(ui, FillMethod.Radial360, 2, amount, clockwise));
            // An eighth of a turn from the middle of a side ends at a corner and sweeps a triangle
            // with two sides of 0.5, of area 0.125. Between those angles area and amount differ
            // slightly, so only eighths are tested.
            Assert.Equal(amount, Area(tris), 4);
            // The small tolerance admits triangles with no area and rounding noise, but not a
            // reversed one.
            Assert.All(Triangles(tris), t => Assert.True(Cross(t.B - t.A, t.C - t.A) >= -1e-6f, "triangles are counter-clockwise"));
        }
    }

    [Fact]
    public void Empty_fill_draws_nothing()
    {
        using var ui = new UiFixture();
        // An amount of 0 must give no vertices at all, not triangles of zero size.
        Assert.Empty(Mesh(Filled(ui, FillMethod.Radial360, 0, 0f, true)));
        Assert.Empty(Mesh(Filled(ui, FillMethod.Horizontal, 0, 0f, true)));
    }

    [Fact]
    public void Sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        using var ui = new UiFixture();
        var image = ui.Image("panel", Vector2.Zero, new Vector2(100, 50));
        image.Type = ImageType.Sliced;
        image.Sprite = new Sprite(new Texture("frame", 30, 30), new Rect(0, 0, 30, 30), new Vector4(10, 10, 10, 10));
        var tris = Mesh(image);
        // Nine cells of two triangles each: 9 × 6 = 54 vertices.
        Assert.Equal(54, tris.Length);
        // A border of 10 is 0.1 of the 100 width and 0.2 of the 50 height, but a third of the
        // 30-pixel texture. Rounding comes before Distinct so that nearly equal floats count as
        // one.
        Assert.Equal(new[] { 0f, 0.1f, 0.9f, 1f }, tris.Select(v => MathF.Round(v.Position.X, 4)).Distinct().Order().ToArray());
        Assert.Equal(new[] { 0f, 0.2f, 0.8f, 1f }, tris.Select(v => MathF.Round(v.Position.Y, 4)).Distinct().Order().ToArray());
        Assert.Equal(new[] { 0f, 0.3333f, 0.6667f, 1f }, tris.Select(v => MathF.Round(v.Uv.X, 4)).Distinct().Order().ToArray());
        Assert.Equal(1f, Area(tris), 4);

        // Too small for its borders: they shrink together and the middle vanishes.
        image.RectTransform.SizeDelta = new Vector2(10, 50);
        // The borders want 20 but only 10 is there, so each gets 5 and they meet at 0.5.
        Assert.Equal(new[] { 0f, 0.5f, 1f }, Mesh(image).Select(v => v.Position.X).Distinct().Order().ToArray());
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_centred()
    {
        using var ui = new UiFixture();
        var image = ui.Image("icon", Vector2.Zero, new Vector2(100, 100));
        image.Sprite = new Sprite(new Texture("wide", 200, 100));
        image.PreserveAspect = true;
        var tris = Mesh(image);
        // A 2:1 picture in a 100 × 100 square becomes 100 × 50, leaving a quarter free above and
        // below. The texture range stays 0 to 1, so nothing is cropped.
        Assert.Equal(0.25f, tris.Min(v => v.Position.Y), 4);
        Assert.Equal(0.75f, tris.Max(v => v.Position.Y), 4);
        Assert.Equal(0f, tris.Min(v => v.Uv.Y), 4);
        Assert.Equal(1f, tris.Max(v => v.Uv.Y), 4);
        RectTransformTests.AssertRect(new Rect(-50, -25, 100, 50), image.DrawRect);
    }

    [Fact]
    public void Uv_maps_to_texture_pixels_from_the_top()
    {
        var sprite = new Sprite(new Texture("sheet", 64, 64), new Rect(16, 8, 32, 16), Vector4.Zero);
        // V grows upwards while pixel rows count down from the top, so V = 0 is the region's lower
        // edge: 8 + 16 = 24.
        Assert.Equal(new Vector2(16, 24), sprite.UvToPixel(Vector2.Zero));
        Assert.Equal(new Vector2(48, 8), sprite.UvToPixel(Vector2.One));
    }

    private static Image Filled(UiFixture ui, FillMethod method, int origin, float amount, bool clockwise)
    {
        // The image is square on purpose: the radial area test relies on equal sides.
        var image = ui.Image("fill", Vector2.Zero, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.FillClockwise = clockwise;
        return image;
    }

    private static ImageVertex[] Mesh(Image image)
    {
        var buffer = new ImageVertex[Image.MaxMeshVertices];
        int n = image.BuildMesh(buffer);
        // Every mesh built in these tests passes this check, and Triangles depends on it, as it
        // reads three vertices at a time without looking at the length.
        Assert.Equal(0, n % 3);
        return buffer[..n];
    }

    private static IEnumerable<(Vector2 A, Vector2 B, Vector2 C)> Triangles(ImageVertex[] v)
    {
        for (int i = 0; i < v.Length; i += 3)
        {
            yield return (v[i].Position, v[i + 1].Position, v[i + 2].Position);
        }
    }

    /// <summary>
    /// Takes each triangle's absolute area, so opposite windings cannot cancel out, while
    /// overlapping triangles count twice and push the sum too high.
    /// </summary>
    private static float Area(ImageVertex[] v) => Triangles(v).Sum(t => MathF.Abs(Cross(t.B - t.A, t.C - t.A)) * 0.5f);

    /// <summary>
    /// A point is inside when it lies on the same side of all three edges. Accepting either sign
    /// makes the test independent of winding, and a point on an edge counts as covered.
    /// </summary>
    private static bool Covers(ImageVertex[] v, Vector2 p) => Triangles(v).Any(t =>
    {
        float d1 = Cross(t.B - t.A, p - t.A), d2 = Cross(t.C - t.B, p - t.B), d3 = Cross(t.A - t.C, p - t.C);
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    });

    /// <summary>
    /// Twice the signed area of the triangle spanned by a and b, positive when b lies
    /// counter-clockwise from a: (1, 0) and (0, 1) give 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
