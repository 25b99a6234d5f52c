/*
 * Turns an image's rectangle, sprite and fill settings into a list of triangles whose positions
 * run 0..1 over the element's rectangle and whose uvs run 0..1 over the sprite. Build picks the
 * shape: a sprite with borders on a sliced image goes to the 9-slice path, and the rest is first
 * fitted by DrawRect and then written as one quad or a radial fan. The helpers append to the
 * caller's span and advance a shared count, which Build returns. Nothing is kept between calls, so
 * the result depends only on the image's current state.
 */
using System.Numerics;

namespace Whirl.Engine.UI;

/// <summary>Triangles of an image in 0..1 rectangle coordinates, for every image type.</summary>
internal static class ImageMesh
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Shrinks one axis and centres the result. A 200 x 100 rectangle with aspect 1 keeps its
    /// height, gets width 100 and moves right by 50; with aspect 4 it keeps its width, gets height
    /// 50 and moves up by 25.
    /// </summary>
    public static Rect DrawRect(Rect r, Sprite? sprite, bool preserveAspect)
    {
        if (!preserveAspect || sprite == null || r.Width <= 0f || r.Height <= 0f)
        {
            return r;
        }
        float aspect = sprite.Aspect;
        if (aspect > r.Width / r.Height)
        {
            float h = r.Width / aspect;
            return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
        float w = r.Height * aspect;
        return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
    }

    public static int Build(Image image, Span<ImageVertex> v)
    {
        // Checked before anything is written, against the 9-slice maximum whatever the type, so
        // the writers below need no bounds checks of their own.
        if (v.Length < Image.MaxMeshVertices)
        {
            throw new ArgumentException($"An image mesh needs room for {Image.MaxMeshVertices} vertices.", nameof(v));
        }
        var rect = image.RectTransform.Rect;
        // Also keeps the divisions by width and height below from dividing by zero.
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return 0;
        }
        var sprite = image.Sprite;
        // A sliced image without a sprite or borders falls through and is drawn as a single quad.
        if (image.Type == ImageType.Sliced && sprite is { HasBorder: true })
        {
            return Sliced(rect, sprite, v);
        }
        var draw = DrawRect(rect, sprite, image.PreserveAspect);
        // The picture's area as 0..1 of the element's rectangle.
        var area = new Rect((draw.X - rect.X) / rect.Width, (draw.Y - rect.Y) / rect.Height, draw.Width / rect.Width, draw.Height / rect.Height);
        int n = 0;
        if (image.Type != ImageType.Filled)
        {
            Quad(v, ref n, area, Vector2.Zero, Vector2.One);
            return n;
        }
        float f = image.FillAmount;
        if (f <= 0f)
        {
            return 0;
        }
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    // With a fill of 0.25, origin 1 shows x from 0.75 to 1 and any other origin
                    // shows x from 0 to 0.25.
                    var lo = image.FillOrigin == 1 ? new Vector2(1f - f, 0f) : Vector2.Zero;
                    var hi = image.FillOrigin == 1 ? Vector2.One : new Vector2(f, 1f);
                    Quad(v, ref n, area, lo, hi);
                    break;
                }
            case FillMethod.Vertical:
                {
                    var lo = image.FillOrigin == 1 ? new Vector2(0f, 1f - f) : Vector2.Zero;
                    var hi = image.FillOrigin == 1 ? Vector2.One : new Vector2(1f, f);
                    Quad(v, ref n, area, lo, hi);
                    break;
                }
            default:
                Radial(v, ref n, area, f, image.FillOrigin, image.FillClockwise);
                break;
        }
        return n;
    }

    /// <summary>A quad covering <paramref name="lo"/>..<paramref name="hi"/> of the picture, placed within <paramref name="area"/>.</summary>
    private static void Quad(Span<ImageVertex> v, ref int n, Rect area, Vector2 lo, Vector2 hi)
    {
        // The same lo and hi give both position and uv, so a partial fill cuts the picture off
        // instead of squashing it.
        var a = new ImageVertex(area.PointAt(lo), lo);
        var b = new ImageVertex(area.PointAt(new Vector2(hi.X, lo.Y)), new Vector2(hi.X, lo.Y));
        var c = new ImageVertex(area.PointAt(hi), hi);
        var d = new ImageVertex(area.PointAt(new Vector2(lo.X, hi.Y)), new Vector2(lo.X, hi.Y));
        v[n++] = a;
        v[n++] = b;
        v[n++] = c;
        v[n++] = a;
        v[n++] = c;
        v[n++] = d;
    }

    /// <summary>A fan from the centre sweeping <paramref name="amount"/> of a full turn from the origin edge's midpoint.</summary>
    private static void Radial(Span<ImageVertex> v, ref int n, Rect area, float amount, int origin, bool clockwise)
    {
        // Angles run counter-clockwise from the right edge. The mask wraps any origin into 0..3,
        // with 0 starting at the bottom edge.
        float start = (origin & 3) switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        // A full turn needs the most points: the start, four corners and the end, giving five
        // triangles.
        Span<Vector2> rim = stackalloc Vector2[6];
        int count = 0;
        rim[count++] = OnSquare(start);
        float cur = start;
        float remaining = amount * 360f;
        // Walks from corner to corner until the sweep is used up. A clockwise quarter from the
        // bottom (270) has 90 degrees left: the corner at 225 takes 45, the next at 135 is too
        // far, so it ends at 180 with three rim points and two triangles.
        while (remaining > 0f && count < rim.Length)
        {
            float corner;
            float dist;
            if (clockwise)
            {
                corner = MathF.Floor((cur - 45f) / 90f) * 90f + 45f;
                // When already standing on a corner, rounding gives that same corner back, so step
                // on to the next one or the walk would not advance.
                if (corner >= cur - 1e-4f)
                {
                    corner -= 90f;
                }
                dist = cur - corner;
            }
            else
            {
                corner = MathF.Ceiling((cur - 45f) / 90f) * 90f + 45f;
                if (corner <= cur + 1e-4f)
                {
                    corner += 90f;
                }
                dist = corner - cur;
            }
            // The tolerance makes a sweep that ends on a corner stop there, without adding a
            // sliver triangle.
            if (dist < remaining - 1e-4f)
            {
                rim[count++] = OnSquare(corner);
                remaining -= dist;
                cur = corner;
            }
            else
            {
                rim[count++] = OnSquare(clockwise ? cur - remaining : cur + remaining);
                break;
            }
        }
        var centre = new ImageVertex(area.PointAt(Centre), Centre);
        for (int i = 0; i + 1 < count; i++)
        {
            var a = new ImageVertex(area.PointAt(rim[i]), rim[i]);
            var b = new ImageVertex(area.PointAt(rim[i + 1]), rim[i + 1]);
            // Keep every triangle counter-clockwise whichever way the fill sweeps.
            bool ccw = Cross(rim[i] - Centre, rim[i + 1] - Centre) >= 0f;
            v[n++] = centre;
            v[n++] = ccw ? a : b;
            v[n++] = ccw ? b : a;
        }
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        float r = degrees * Mathx.Deg2Rad;
        var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
        // Scales the direction until its longer component is 0.5. At 45 degrees both are about
        // 0.707, which lands on the corner (1, 1). The longer component is never near zero, and
        // the clamp below removes rounding overshoot.
        float t = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        var p = Centre + dir * t;
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }

    /// <summary>
    /// Positive when b lies counter-clockwise from a.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Border holds left, bottom, right and top in sprite pixels. Dividing by pixels per unit gives
    /// the drawn size, while dividing by the sprite's size gives the uv cuts.
    /// </summary>
    private static int Sliced(Rect rect, Sprite sprite, Span<ImageVertex> v)
    {
        float ppu = sprite.PixelsPerUnit > 0f ? sprite.PixelsPerUnit : 1f;
        var border = sprite.Border;
        float left = border.X / ppu, bottom = border.Y / ppu, right = border.Z / ppu, top = border.W / ppu;
        // Borders wider than the element shrink together rather than overlap.
        if (left + right > rect.Width)
        {
            // Borders of 30 and 30 in a width of 40 scale by 2/3 to 20 each, leaving the middle
            // column no width. The uv cuts stay as they are, so the corners are squeezed, not
            // cropped.
            float k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > rect.Height)
        {
            float k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        Span<float> xs = stackalloc float[] { 0f, left / rect.Width, 1f - right / rect.Width, 1f };
        Span<float> ys = stackalloc float[] { 0f, bottom / rect.Height, 1f - top / rect.Height, 1f };
        float sw = MathF.Max(1e-6f, sprite.Width), sh = MathF.Max(1e-6f, sprite.Height);
        Span<float> us = stackalloc float[] { 0f, border.X / sw, 1f - border.Z / sw, 1f };
        Span<float> vs = stackalloc float[] { 0f, border.Y / sh, 1f - border.W / sh, 1f };
        int n = 0;
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                // Cells without area, such as those of a zero border, are skipped, so the count
                // can be below 54.
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                {
                    continue;
                }
                var p0 = new Vector2(xs[i], ys[j]);
                var p1 = new Vector2(xs[i + 1], ys[j + 1]);
                var u0 = new Vector2(us[i], vs[j]);
                var u1 = new Vector2(us[i + 1], vs[j + 1]);
                var a = new ImageVertex(p0, u0);
                var b = new ImageVertex(new Vector2(p1.X, p0.Y), new Vector2(u1.X, u0.Y));
                var c = new ImageVertex(p1, u1);
                var d = new ImageVertex(new Vector2(p0.X, p1.Y), new Vector2(u0.X, u1.Y));
                v[n++] = a;
                v[n++] = b;
                v[n++] = c;
                v[n++] = a;
                v[n++] = c;
                v[n++] = d;
            }
        }
        return n;
    }
}
