/*
 * Builds one sheet of small flags, a cell for each code in PlayersSpawner.flags and in that order.
 * The first read of Sheet runs Paint, which creates the texture with a painting callback and cuts
 * the sprites. When the callback runs, it asks Painting for each code's colour function, and
 * PaintOne samples that function over the cell. The colour functions work in FlagPainter's
 * coordinates, x from 0 to 1.5 and y from 0 to 1 downwards, and the first test that matches
 * decides the colour, so the order of their tests is the order of layers.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;
using static Whirl.Game.FlagPainter;
using static Whirl.Game.ModelKit;

namespace Whirl.Game;

/// <summary>
/// The 25 country flags of the bots' name labels, painted in code into one picture, in the
/// order of <see cref="PlayersSpawner.flags"/>: "&lt;sprite=N&gt;" shows the flag of flags[N].
/// </summary>
public static class FlagSheet
{
    /// <summary>
    /// Width to height must stay 3:2, as in FlagPainter: one pixel is then 0.025 units both ways
    /// (1.5 / 60 and 1 / 40), and circles stay round.
    /// </summary>
    public const int FlagWidth = 60;
    public const int FlagHeight = 40;
    private const int Columns = 5;
    /// <summary>
    /// Samples along each axis of a pixel, so the colour function runs nine times per pixel.
    /// </summary>
    private const int Samples = 3;

    private static readonly Lazy<SpriteSheet> sheet = new(Paint);

    public static SpriteSheet Sheet => sheet.Value;

    /// <summary>The painting of one country code; unknown codes get a plain grey card.</summary>
    public static Func<Vector2, Color> Painting(string code) => code switch
    {
        "US" => Us,
        "UK" => p => Union(p, Width, 1f),
        "AE" => p => p.X < 0.375f ? Hex("FF0000") : Tricolour(p, false, Hex("00732F"), Color.White, Hex("111111")),
        "CH" => p => MathF.Abs(p.X - 0.75f) < 0.3f && MathF.Abs(p.Y - 0.5f) < 0.1f || MathF.Abs(p.X - 0.75f) < 0.1f && MathF.Abs(p.Y - 0.5f) < 0.3f ? Color.White : Hex("DA291C"),
        "ES" => p => p.Y < 0.25f || p.Y > 0.75f ? Hex("AA151B") : Box(p, 0.32f, 0.36f, 0.5f, 0.62f) ? Hex("AA151B") : Hex("F1BF00"),
        "CA" => p => p.X < 0.375f || p.X > 1.125f ? Hex("D52B1E") : Star(p, 0.75f, 0.47f, 0.3f, 0.13f, 11) || Box(p, 0.73f, 0.6f, 0.77f, 0.82f) ? Hex("D52B1E") : Color.White,
        "BR" => Br,
        "BE" => p => Tricolour(p, true, Hex("111111"), Hex("FDDA24"), Hex("EF3340")),
        "AT" => p => Tricolour(p, false, Hex("C8102E"), Color.White, Hex("C8102E")),
        "AU" => Au,
        "KR" => Kr,
        "AR" => p => Circle(p, 0.75f, 0.5f, 0.08f) ? Hex("F6B40E") : Tricolour(p, false, Hex("74ACDF"), Color.White, Hex("74ACDF")),
        "PL" => p => p.Y < 0.5f ? Color.White : Hex("DC143C"),
        "MX" => p => Circle(p, 0.75f, 0.5f, 0.12f) ? Hex("8C6A2F") : Tricolour(p, true, Hex("006847"), Color.White, Hex("CE1126")),
        "JP" => p => Circle(p, 0.75f, 0.5f, 0.3f) ? Hex("BC002D") : Color.White,
        "ZA" => Za,
        "AL" => Al,
        "IT" => p => Tricolour(p, true, Hex("009246"), Color.White, Hex("CE2B37")),
        "IN" => p => Ring(p, 0.75f, 0.5f, 0.14f, 0.03f) || Circle(p, 0.75f, 0.5f, 0.035f) ? Hex("000080") : Tricolour(p, false, Hex("FF9933"), Color.White, Hex("138808")),
        "FR" => p => Tricolour(p, true, Hex("0055A4"), Color.White, Hex("EF4135")),
        "RU" => p => Tricolour(p, false, Color.White, Hex("0039A6"), Hex("D52B1E")),
        "WL" => Wl,
        "EU" => Eu,
        "CN" => Cn,
        "PH" => Ph,
        _ => _ => Hex("9E9E9E"),
    };

    private static SpriteSheet Paint()
    {
        var codes = PlayersSpawner.flags;
        // Rounds up so that a part-filled last row still gets its space: 25 codes need 5 rows, 26
        // need 6.
        int rows = (codes.Count + Columns - 1) / Columns;
        // The callback may run after this method has returned, so it works from its own copy of
        // the codes and the picture keeps matching the sprites cut below.
        var painted = codes.ToArray();
        var texture = new Texture("Flags", FlagWidth * Columns, FlagHeight * rows, t =>
        {
            for (int i = 0; i < painted.Length; i++)
            {
                PaintOne(t, i % Columns * FlagWidth, i / Columns * FlagHeight, Painting(painted[i]));
            }
            t.MarkChanged();
        });
        var sprites = new Sprite[codes.Count];
        for (int i = 0; i < codes.Count; i++)
        {
            // Must stay the same cell formula as in the callback above, or names and pictures
            // drift apart. Code 7 sits in column 2, row 1, at (120, 40).
            int ox = i % Columns * FlagWidth, oy = i / Columns * FlagHeight;
            sprites[i] = new Sprite(texture, new Rect(ox, oy, FlagWidth, FlagHeight), Vector4.Zero, codes[i]);
        }
        return new SpriteSheet("Flags", sprites);
    }

    private static void PaintOne(Texture t, int ox, int oy, Func<Vector2, Color> paint)
    {
        var rim = new Color(0f, 0f, 0f, 0.35f);
        for (int y = 0; y < FlagHeight; y++)
        {
            for (int x = 0; x < FlagWidth; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at 1/6, 1/2 and 5/6 of the pixel, so p stays strictly inside
                        // the flag and never reaches x = 1.5 or y = 1.
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / FlagWidth * Width, (y + (sy + 0.5f) / Samples) / FlagHeight);
                        var c = paint(p);
                        sum += new Vector4(c.R, c.G, c.B, 1f);
                    }
                }
                sum /= Samples * Samples;
                var color = new Color(sum.X, sum.Y, sum.Z);
                bool edge = x == 0 || y == 0 || x == FlagWidth - 1 || y == FlagHeight - 1;
                // The rim's alpha serves as the blend weight, 35% towards black, while the rim
                // colour itself is made opaque so the border does not turn see-through.
                t.SetPixel(ox + x, oy + y, edge ? Color.Lerp(color, rim with { A = 1f }, rim.A) : color);
            }
        }
    }

    private static Color Us(Vector2 p)
    {
        if (p.X < 0.6f && p.Y < 7f / 13f)
        {
            // Splits the blue corner into 6 by 5 cells and puts a round dot in the middle of each;
            // the dot's radius is 0.22 of a cell.
            float sx = p.X / 0.6f * 6f, sy = p.Y / (7f / 13f) * 5f;
            bool star = Vector2.Distance(new Vector2(sx - MathF.Floor(sx) - 0.5f, sy - MathF.Floor(sy) - 0.5f), Vector2.Zero) < 0.22f;
            return star ? Color.White : Hex("3C3B6E");
        }
        // Thirteen stripes, even ones red, so the first and last are both red. At y = 0.6 the
        // stripe is 7 (from 7.8), which is white.
        return (int)(p.Y * 13f) % 2 == 0 ? Hex("B22234") : Color.White;
    }

    private static Color Br(Vector2 p)
    {
        if (Circle(p, 0.75f, 0.5f, 0.22f))
        {
            // The white band is part of a large circle centred low on the flag, 0.06 thick; at x =
            // 0.65 it runs from y = 0.42 to 0.48.
            float d = Vector2.Distance(p, new Vector2(0.65f, 1.05f));
            return MathF.Abs(d - 0.6f) < 0.03f ? Color.White : Hex("002776");
        }
        // The two scaled distances add up to 1 along a diamond reaching 0.64 sideways and 0.4 up
        // and down from the centre.
        return MathF.Abs(p.X - 0.75f) / 0.64f + MathF.Abs(p.Y - 0.5f) / 0.4f < 1f ? Hex("FFDF00") : Hex("009C3B");
    }

    private static Color Au(Vector2 p)
    {
        if (p.X < 0.75f && p.Y < 0.5f)
        {
            // Union scales by the size it is given, and this corner starts at the origin, so p can
            // be passed unshifted.
            return Union(p, 0.75f, 0.5f);
        }
        bool star = Star(p, 0.375f, 0.75f, 0.12f, 0.055f, 7)
            || Star(p, 1.12f, 0.2f, 0.055f, 0.025f, 7) || Star(p, 0.97f, 0.45f, 0.055f, 0.025f, 7)
            || Star(p, 1.3f, 0.38f, 0.055f, 0.025f, 7) || Star(p, 1.12f, 0.82f, 0.06f, 0.028f, 7) || Star(p, 1.2f, 0.58f, 0.03f, 0.014f);
        return star ? Color.White : Hex("00008B");
    }

    private static Color Kr(Vector2 p)
    {
        var red = Hex("CD2E3A");
        var blue = Hex("0047A0");
        const float r = 0.25f;
        if (Circle(p, 0.75f, 0.5f, r))
        {
            // The two half-size circles are tested before the halves, which bends the dividing
            // line into an S: red dips below the middle on the left, blue rises above it on the
            // right.
            if (Circle(p, 0.75f - r / 2f, 0.5f, r / 2f))
            {
                return red;
            }
            if (Circle(p, 0.75f + r / 2f, 0.5f, r / 2f))
            {
                return blue;
            }
            return p.Y < 0.5f ? red : blue;
        }
        foreach (var (cx, cy) in new[] { (0.28f, 0.2f), (1.22f, 0.2f), (0.28f, 0.8f), (1.22f, 0.8f) })
        {
            for (int k = 0; k < 3; k++)
            {
                // Three bars, each 0.03 high and 0.07 below the last: around cy = 0.2 they start
                // at y = 0.11, 0.18 and 0.25.
                if (Box(p, cx - 0.12f, cy - 0.09f + k * 0.07f, cx + 0.12f, cy - 0.06f + k * 0.07f))
                {
                    return Hex("111111");
                }
            }
        }
        return Color.White;
    }

    private static Color Za(Vector2 p)
    {
        var fork = new Vector2(0.6f, 0.5f);
        // Distance to the nearest arm of a sideways Y whose arms meet at the fork. Bands of
        // growing distance give the green its white border.
        float d = MathF.Min(Segment(p, fork, new Vector2(Width, 0.5f)), MathF.Min(Segment(p, Vector2.Zero, fork), Segment(p, new Vector2(0f, 1f), fork)));
        // The black triangle's right edge at this height: 0.5 at mid-height, 0.25 at y = 0.25 and
        // 0 at the corners. It is tested first, so it covers the arms.
        float triangle = 0.5f * (1f - 2f * MathF.Abs(p.Y - 0.5f));
        if (p.X < triangle)
        {
            return Hex("111111");
        }
        if (d < 0.1f)
        {
            return Hex("007749");
        }
        if (p.X < triangle + 0.08f && p.X < 0.62f)
        {
            return Hex("FFB81C");
        }
        if (d < 0.167f)
        {
            return Color.White;
        }
        return p.Y < 0.5f ? Hex("E03C31") : Hex("001489");
    }

    private static Color Al(Vector2 p)
    {
        // A body, two heads, a pair of wings and a tail joined as one silhouette. The wings' upper
        // edge slopes down outwards, from y = 0.38 at 0.3 from the centre to about 0.45 at the
        // tips.
        bool eagle = Ellipse(p, 0.75f, 0.55f, 0.12f, 0.22f)
            || Circle(p, 0.64f, 0.28f, 0.06f) || Circle(p, 0.86f, 0.28f, 0.06f)
            || (p.Y > 0.3f && p.Y < 0.62f && MathF.Abs(p.X - 0.75f) < 0.42f && p.Y > 0.3f + 0.6f * MathF.Abs(p.X - 0.75f) - 0.1f)
            || Box(p, 0.7f, 0.7f, 0.8f, 0.86f);
        return eagle ? Hex("111111") : Hex("E41E20");
    }

    private static Color Wl(Vector2 p)
    {
        // The wing is the part with the sloping test: its top edge climbs from y = 0.44 at x = 0.5
        // to 0.2 at x = 0.9.
        bool dragon = Ellipse(p, 0.72f, 0.56f, 0.3f, 0.14f) || Circle(p, 1.05f, 0.36f, 0.08f)
            || (p.Y > 0.2f && p.Y < 0.48f && p.X > 0.5f && p.X < 0.9f && p.Y > 0.2f + (0.9f - p.X) * 0.6f)
            || Box(p, 0.55f, 0.6f, 0.6f, 0.82f) || Box(p, 0.85f, 0.6f, 0.9f, 0.82f)
            || Segment(p, new Vector2(0.44f, 0.55f), new Vector2(0.3f, 0.38f)) < 0.03f;
        if (dragon)
        {
            return Hex("C8102E");
        }
        return p.Y < 0.5f ? Color.White : Hex("00B140");
    }

    private static Color Eu(Vector2 p)
    {
        for (int i = 0; i < 12; i++)
        {
            // Angles run clockwise from the top: star 0 is at (0.75, 0.17), star 3 at (1.08, 0.5).
            // Only the positions turn; each star keeps a point straight up.
            float a = MathF.Tau * i / 12f;
            if (Star(p, 0.75f + MathF.Sin(a) * 0.33f, 0.5f - MathF.Cos(a) * 0.33f, 0.055f, 0.022f))
            {
                return Hex("FFCC00");
            }
        }
        return Hex("003399");
    }

    private static Color Cn(Vector2 p)
    {
        // The last argument turns a small star clockwise by that many degrees; the others stand
        // upright.
        bool star = Star(p, 0.25f, 0.25f, 0.15f, 0.06f)
            || Star(p, 0.5f, 0.1f, 0.05f, 0.02f, 5, 30f) || Star(p, 0.6f, 0.2f, 0.05f, 0.02f, 5, 10f)
            || Star(p, 0.6f, 0.35f, 0.05f, 0.02f) || Star(p, 0.5f, 0.45f, 0.05f, 0.02f, 5, 20f);
        return star ? Hex("FFDE00") : Hex("EE1C25");
    }

    private static Color Ph(Vector2 p)
    {
        var yellow = Hex("FCD116");
        // An equilateral triangle on the left side: side 1, height 0.866, narrowing to nothing at
        // the top and bottom corners.
        if (p.X < 0.866f * (1f - 2f * MathF.Abs(p.Y - 0.5f)))
        {
            bool sun = Circle(p, 0.29f, 0.5f, 0.08f) || Star(p, 0.29f, 0.5f, 0.17f, 0.07f, 8);
            bool stars = Star(p, 0.08f, 0.11f, 0.05f, 0.02f) || Star(p, 0.08f, 0.89f, 0.05f, 0.02f) || Star(p, 0.74f, 0.5f, 0.05f, 0.02f);
            return sun || stars ? yellow : Color.White;
        }
        return p.Y < 0.5f ? Hex("0038A8") : Hex("CE1126");
    }
}
