/*
 * Draws the screens' icons from signed distance shapes instead of loading image files. Each icon
 * is a Lazy sprite: the first read of its property has UiPainter run a Paint method on a fresh
 * picture, and the result is kept for later reads. Painters layer their fills back to front, and
 * the on/off pairs share one method with a flag so both states line up. TextSheet gathers six of
 * the sprites for UiKit's labels, and AppIcon reads the pixels of Top.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The icons of the screens, painted in code at 128 × 128: coin, video, stars, the settings
/// toggles, the menu controls and the HUD marks. <see cref="TextSheet"/> is the picture set of
/// the UI texts: "&lt;sprite=1&gt;" is the coin and "&lt;sprite=2&gt;" the video.
/// </summary>
internal static class UiIcons
{
    /// <summary>
    /// Painter coordinates are literal pixels in this square, with y growing downwards. Changing S
    /// would enlarge the canvas without rescaling most shapes, and C must stay half of S.
    /// </summary>
    private const int S = 128;
    private const float C = 64f;

    private static readonly Color Outline = UiPalette.Hex(0x1B1F4A, 0.9f);

    private static readonly Lazy<Sprite> coin = Icon("Coin", PaintCoin);
    private static readonly Lazy<Sprite> video = Icon("Video", PaintVideo);
    private static readonly Lazy<Sprite> star = Icon("Star", p => PaintStar(p, true));
    private static readonly Lazy<Sprite> starEmpty = Icon("StarEmpty", p => PaintStar(p, false));
    private static readonly Lazy<Sprite> gear = Icon("Gear", PaintGear);
    private static readonly Lazy<Sprite> trophy = Icon("Trophy", PaintTrophy);
    private static readonly Lazy<Sprite> soundOn = Icon("SoundOn", p => PaintSpeaker(p, true));
    private static readonly Lazy<Sprite> soundOff = Icon("SoundOff", p => PaintSpeaker(p, false));
    private static readonly Lazy<Sprite> musicOn = Icon("MusicOn", p => PaintNote(p, true));
    private static readonly Lazy<Sprite> musicOff = Icon("MusicOff", p => PaintNote(p, false));
    private static readonly Lazy<Sprite> vibrateOn = Icon("VibrateOn", p => PaintPhone(p, true));
    private static readonly Lazy<Sprite> vibrateOff = Icon("VibrateOff", p => PaintPhone(p, false));
    private static readonly Lazy<Sprite> close = Icon("Close", PaintClose);
    private static readonly Lazy<Sprite> skull = Icon("Skull", PaintSkull);
    private static readonly Lazy<Sprite> clock = Icon("Clock", PaintClock);
    private static readonly Lazy<Sprite> hand = Icon("Hand", PaintHand);
    private static readonly Lazy<Sprite> top = Icon("Top", PaintTop);
    private static readonly Lazy<Sprite> wheel = Icon("Wheel", PaintWheel);
    private static readonly Lazy<Sprite> flame = Icon("Flame", PaintFlame);
    private static readonly Lazy<Sprite> avatar = Icon("Avatar", PaintAvatar);
    private static readonly Lazy<Sprite> play = Icon("Play", PaintPlay);
    private static readonly Lazy<Sprite> plus = Icon("Plus", PaintPlus);
    private static readonly Lazy<Sprite> gift = Icon("Gift", PaintGift);
    /// <summary>
    /// The array order is the number used in the text tags, so add new pictures at the end; moving
    /// one would change what existing texts show. Building the sheet reads all six properties and
    /// so paints those icons, which happens when UiKit styles its first label.
    /// </summary>
    private static readonly Lazy<SpriteSheet> sheet = new(() => new SpriteSheet("UiIcons", new Sprite?[] { Star, Coin, Video, Flame, Skull, Trophy }));

    public static Sprite Coin => coin.Value;
    public static Sprite Video => video.Value;
    public static Sprite Star => star.Value;
    public static Sprite StarEmpty => starEmpty.Value;
    public static Sprite Gear => gear.Value;
    public static Sprite Trophy => trophy.Value;
    public static Sprite SoundOn => soundOn.Value;
    public static Sprite SoundOff => soundOff.Value;
    public static Sprite MusicOn => musicOn.Value;
    public static Sprite MusicOff => musicOff.Value;
    public static Sprite VibrateOn => vibrateOn.Value;
    public static Sprite VibrateOff => vibrateOff.Value;
    public static Sprite Close => close.Value;
    public static Sprite Skull => skull.Value;
    public static Sprite Clock => clock.Value;
    public static Sprite Hand => hand.Value;
    public static Sprite Top => top.Value;
    public static Sprite Wheel => wheel.Value;
    public static Sprite Flame => flame.Value;
    public static Sprite Avatar => avatar.Value;
    public static Sprite Play => play.Value;
    public static Sprite Plus => plus.Value;
    public static Sprite Gift => gift.Value;

    /// <summary>Pictures of the UI texts: 0 star, 1 coin, 2 video, 3 flame, 4 skull, 5 trophy.</summary>
    public static SpriteSheet TextSheet => sheet.Value;

    /// <summary>
    /// Nothing is painted when the field is set up; the delegate runs on the first read of Value.
    /// Lazy's default mode runs it once even if threads race, and if a painter throws, the same
    /// exception is thrown again on later reads.
    /// </summary>
    private static Lazy<Sprite> Icon(string name, Action<UiPainter> draw) => new(() => new Sprite(UiPainter.Picture(name, S, S, draw), name));

    private static void PaintCoin(UiPainter p)
    {
        // The same disc moved down 4 pixels; the face painted over it leaves a darker rim showing
        // along the lower edge. It ends at y 126, just inside the picture.
        p.Fill((x, y) => Sdf.Circle(x, y, C, C + 4, 58), UiPalette.GoldDeep);
        p.Fill((x, y) => Sdf.Circle(x, y, C, C, 58), (x, y) => Color.Lerp(UiPalette.Hex(0xFFE27A), UiPalette.Gold, y / S));
        p.Fill((x, y) => Sdf.Ring(x, y, C, C, 44, 6), UiPalette.Hex(0xF2A521));
        var inner = Sdf.StarPoints(C, C + 2, 28, 12);
        p.Fill((x, y) => Sdf.Polygon(x, y, inner), UiPalette.Hex(0xF0A020));
        // A shine on the upper left: a circle of radius 30 minus a larger one shifted 10 right and
        // down, which leaves a crescent about 10 pixels thick at its widest.
        p.Fill((x, y) => Sdf.Subtract(Sdf.Circle(x, y, C - 14, C - 18, 30), Sdf.Circle(x, y, C - 4, C - 8, 34)), new Color(1f, 1f, 1f, 0.55f));
    }

    private static void PaintVideo(UiPainter p)
    {
        p.Fill((x, y) => Sdf.RoundRect(x, y, C, C + 4, 58, 44, 22), UiPalette.Darker(UiPalette.Red, 0.3f));
        p.Fill((x, y) => Sdf.RoundRect(x, y, C, C, 58, 44, 22), (_, y) => Color.Lerp(UiPalette.Lighter(UiPalette.Red, 0.2f), UiPalette.Red, y / S));
        var tri = new[] { new Vector2(50, 38), new Vector2(92, 64), new Vector2(50, 90) };
        // Subtracting from a distance grows the shape and rounds its corners: by 4 here, so the
        // left edge moves from x 50 to 46.
        p.Fill((x, y) => Sdf.Polygon(x, y, tri) - 4f, Color.White);
    }

    /// <summary>
    /// Both states use the same two outlines, so earned and empty stars keep the same size and
    /// place side by side; the empty one only swaps in translucent colours and drops the shine.
    /// </summary>
    private static void PaintStar(UiPainter p, bool earned)
    {
        var outer = Sdf.StarPoints(C, C + 6, 62, 28);
        var face = Sdf.StarPoints(C, C + 4, 54, 24);
        if (earned)
        {
            p.Fill((x, y) => Sdf.Polygon(x, y, outer) - 3f, UiPalette.GoldDeep);
            p.Fill((x, y) => Sdf.Polygon(x, y, face) - 2f, (x, y) => Color.Lerp(UiPalette.Hex(0xFFF09A), UiPalette.Gold, y / S));
            // Adding 8 shrinks the face by 8 pixels, and y - 58 is negative only above y 58, so
            // the shine stays in the upper part and clear of the edge.
            p.Fill((x, y) => Sdf.Intersect(Sdf.Polygon(x, y, face) + 8f, y - 58f), new Color(1f, 1f, 1f, 0.45f));
        }
        else
        {
            p.Fill((x, y) => Sdf.Polygon(x, y, outer) - 3f, new Color(0.1f, 0.12f, 0.3f, 0.35f));
            p.Fill((x, y) => Sdf.Polygon(x, y, face) - 2f, new Color(0.55f, 0.6f, 0.85f, 0.35f));
        }
    }

    private static void PaintGear(UiPainter p)
    {
        p.Fill((x, y) =>
        {
            float d = Sdf.Circle(x, y, C, C, 38);
            // Eight round teeth, 45 degrees apart, centred 46 from the middle. With radius 13 they
            // reach in to 33, overlapping the body of radius 38, and out to 59, which leaves 5
            // pixels of margin.
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                float cx = C + MathF.Cos(a) * 46, cy = C + MathF.Sin(a) * 46;
                d = Sdf.Union(d, Sdf.Circle(x, y, cx, cy, 13));
            }
            return Sdf.Subtract(d, Sdf.Circle(x, y, C, C, 17));
        }, Color.White);
    }

    private static void PaintTrophy(UiPainter p)
    {
        var cup = new[] { new Vector2(28, 20), new Vector2(100, 20), new Vector2(94, 62), new Vector2(78, 78), new Vector2(50, 78), new Vector2(34, 62) };
        // The handles are full rings painted first, so that the cup covers their inner halves and
        // only the outer loops remain visible.
        p.Fill((x, y) => Sdf.Union(Sdf.Ring(x, y, 26, 42, 16, 9), Sdf.Ring(x, y, 102, 42, 16, 9)), UiPalette.GoldDeep);
        p.Fill((x, y) => Sdf.Polygon(x, y, cup) - 4f, (x, y) => Color.Lerp(UiPalette.Hex(0xFFE27A), UiPalette.Gold, y / 80f));
        p.Fill((x, y) => Sdf.RoundRect(x, y, C, 90, 8, 12, 3), UiPalette.GoldDeep);
        p.Fill((x, y) => Sdf.RoundRect(x, y, C, 108, 30, 10, 5), UiPalette.Gold);
        p.Fill((x, y) => Sdf.RoundRect(x, y, 48, 40, 5, 16, 5), new Color(1f, 1f, 1f, 0.55f));
    }

    private static void PaintSpeaker(UiPainter p, bool on)
    {
        var cone = new[] { new Vector2(22, 48), new Vector2(42, 48), new Vector2(66, 26), new Vector2(66, 102), new Vector2(42, 80), new Vector2(22, 80) };
        p.Fill((x, y) => Sdf.Polygon(x, y, cone) - 4f, Color.White);
        if (on)
        {
            // The waves are whole rings around x 60; 78 - x is negative only to the right of x 78,
            // so the intersection keeps just the arcs beyond the cone, whose grown edge ends at x
            // 70.
            p.Fill((x, y) => Sdf.Intersect(Sdf.Union(Sdf.Ring(x, y, 60, C, 24, 8), Sdf.Ring(x, y, 60, C, 42, 8)), 78f - x), Color.White);
        }
        else
        {
            // The cross takes the place of the waves: its arms run from x 80 to 112, and with
            // their round caps they start at x 74, clear of the cone.
            Cross(p, 96, C, 16, 6f, Color.White);
        }
    }

    private static void PaintNote(UiPainter p, bool on)
    {
        p.Fill((x, y) => Sdf.Union(Sdf.Circle(x, y, 40, 92, 16), Sdf.Circle(x, y, 90, 82, 16)), Color.White);
        // Each stem stands 12 to the right of its head's centre, inside the head's radius of 16,
        // so they join without a gap. The right head sits 10 higher, matching the rise of the
        // beam.
        p.Fill((x, y) => Sdf.Union(Sdf.Segment(x, y, 52, 92, 52, 30, 5), Sdf.Segment(x, y, 102, 82, 102, 22, 5)), Color.White);
        p.Fill((x, y) => Sdf.Segment(x, y, 52, 30, 102, 20, 9), Color.White);
        if (!on)
        {
            // Has to come last, because Slash erases from what is already painted.
            Slash(p);
        }
    }

    private static void PaintPhone(UiPainter p, bool on)
    {
        // Cutting the screen out of the frame leaves it transparent, so whatever lies behind the
        // icon shows through. The cut-out sits 2 higher than the frame, which makes the bottom
        // border thicker than the top one.
        p.Fill((x, y) => Sdf.Subtract(Sdf.RoundRect(x, y, C, C, 24, 42, 10), Sdf.RoundRect(x, y, C, C - 2, 16, 30, 4)), Color.White);
        p.Fill((x, y) => Sdf.Circle(x, y, C, 98, 4), Color.White);
        if (on)
        {
            p.Fill((x, y) => Sdf.Union(Zigzag(x, y, 22), Zigzag(x, y, 106)), Color.White);
        }
        else
        {
            Slash(p);
        }

        // Distance to one vertical zigzag around cx, taken as the minimum over its four strokes.
        // Starting from float.MaxValue lets the first stroke win.
        static float Zigzag(float x, float y, float cx)
        {
            float d = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                float y0 = 36 + i * 14, y1 = y0 + 14;
                // Even strokes run left to right and odd ones back, so each starts where the last
                // ended: for cx 22 the corners are (16, 36), (28, 50), (16, 64), (28, 78) and (16,
                // 92).
                float x0 = cx + (i % 2 == 0 ? -6 : 6), x1 = cx + (i % 2 == 0 ? 6 : -6);
                d = MathF.Min(d, Sdf.Segment(x, y, x0, y0, x1, y1, 3.5f));
            }
            return d;
        }
    }

    private static void PaintClose(UiPainter p) => Cross(p, C, C, 34, 11f, Color.White);

    private static void PaintSkull(UiPainter p)
    {
        p.Fill((x, y) =>
        {
            float head = Sdf.Union(Sdf.Circle(x, y, C, 56, 44), Sdf.RoundRect(x, y, C, 94, 26, 20, 8));
            float eyes = Sdf.Union(Sdf.Circle(x, y, 46, 60, 12), Sdf.Circle(x, y, 82, 60, 12));
            float nose = Sdf.Polygon(x, y, new[] { new Vector2(64, 72), new Vector2(70, 84), new Vector2(58, 84) });
            // The slits run from y 96 to 116, past the jaw's end at y 114, so they open at the
            // bottom as gaps between teeth.
            float teeth = Sdf.Union(Sdf.RoundRect(x, y, 54, 106, 2, 10, 1), Sdf.RoundRect(x, y, 74, 106, 2, 10, 1));
            return Sdf.Subtract(Sdf.Subtract(Sdf.Subtract(head, eyes), nose), teeth);
        }, Color.White);
    }

    private static void PaintClock(UiPainter p)
    {
        // The dial's centre is 4 below the middle to make room for the knob, whose lower edge at y
        // 18 overlaps the ring's top at y 16. Both hands start from that same centre.
        p.Fill((x, y) => Sdf.Ring(x, y, C, C + 4, 46, 12), Color.White);
        p.Fill((x, y) => Sdf.RoundRect(x, y, C, 12, 14, 6, 3), Color.White);
        p.Fill((x, y) => Sdf.Union(Sdf.Segment(x, y, C, C + 4, C, 42, 5), Sdf.Segment(x, y, C, C + 4, 82, C + 14, 5)), Color.White);
    }

    private static void PaintHand(UiPainter p)
    {
        // Held as one field so that the outline and the white fill come from the same shape and
        // cannot drift apart.
        UiPainter.Field shape = (x, y) =>
        {
            float palm = Sdf.RoundRect(x, y, 70, 90, 28, 26, 14);
            float finger = Sdf.Segment(x, y, 54, 24, 54, 80, 11);
            float thumb = Sdf.Segment(x, y, 40, 92, 28, 74, 10);
            return Sdf.Union(Sdf.Union(palm, finger), thumb);
        };
        // Grown by 5 and painted first, this leaves a dark rim 5 pixels wide around the white
        // hand.
        p.Fill((x, y) => shape(x, y) - 5f, Outline);
        p.Fill(shape, Color.White);
    }

    /// <summary>
    /// Stem, tapered body and wide rim overlap so that they read as one white shape; the
    /// translucent band goes last to show on top of them. AppIcon copies this picture, so a change
    /// here also changes the program's icon.
    /// </summary>
    private static void PaintTop(UiPainter p)
    {
        var body = new[] { new Vector2(14, 56), new Vector2(114, 56), new Vector2(72, 112), new Vector2(56, 112) };
        p.Fill((x, y) => Sdf.RoundRect(x, y, C, 28, 9, 18, 6), Color.White);
        p.Fill((x, y) => Sdf.Polygon(x, y, body) - 3f, Color.White);
        p.Fill((x, y) => Sdf.RoundRect(x, y, C, 52, 56, 12, 12), Color.White);
        p.Fill((x, y) => Sdf.RoundRect(x, y, C, 66, 40, 3, 2), UiPalette.Hex(0x000000, 0.25f));
    }

    private static void PaintWheel(UiPainter p)
    {
        // One colour per wedge: the count must match the eighth turns (MathF.PI / 4f) and the % 8
        // below.
        var colors = new[] { UiPalette.Red, UiPalette.Gold, UiPalette.Blue, UiPalette.Green, UiPalette.Purple, UiPalette.Orange, UiPalette.Teal, UiPalette.Pink };
        p.Fill((x, y) => Sdf.Circle(x, y, C, C + 6, 52), Color.White);
        p.Fill((x, y) => Sdf.Circle(x, y, C, C + 6, 46), (x, y) =>
        {
            // Atan2 gives -π to π; adding π makes it 0 to 2π, starting at the left and going
            // clockwise over the top. A point straight right gives π, so index 4, purple.
            float a = MathF.Atan2(y - C - 6, x - C) + MathF.PI;
            // A point exactly to the left gives 2π and so index 8; the remainder brings it back to
            // wedge 0 instead of running off the array.
            int i = (int)(a / (MathF.PI / 4f)) % 8;
            return colors[i];
        });
        p.Fill((x, y) => Sdf.Circle(x, y, C, C + 6, 11), Color.White);
        // Painted after the wheel, since its tip reaches past the white rim, which starts at y 18.
        // The wheel sits 6 below the middle to leave room for it.
        var pointer = new[] { new Vector2(50, 2), new Vector2(78, 2), new Vector2(64, 26) };
        p.Fill((x, y) => Sdf.Polygon(x, y, pointer) - 2f, UiPalette.Ink);
    }

    private static void PaintFlame(UiPainter p)
    {
        var outer = new[] { new Vector2(64, 6), new Vector2(98, 58), new Vector2(104, 86), new Vector2(24, 86), new Vector2(30, 58) };
        // The blend is reversed so the flame is nearly red at its tip (y 6 gives 0.95) and nearly
        // gold at its base (y 122 gives 0.05).
        p.Fill((x, y) => Sdf.Union(Sdf.Circle(x, y, C, 82, 40), Sdf.Polygon(x, y, outer)), (_, y) => Color.Lerp(UiPalette.Gold, UiPalette.Red, 1f - y / S));
        var inner = new[] { new Vector2(64, 46), new Vector2(84, 80), new Vector2(44, 80) };
        p.Fill((x, y) => Sdf.Union(Sdf.Circle(x, y, C, 92, 20), Sdf.Polygon(x, y, inner)), UiPalette.Hex(0xFFF2A0));
    }

    private static void PaintAvatar(UiPainter p)
    {
        p.Fill((x, y) => Sdf.Circle(x, y, C, 46, 24), Color.White);
        // The shoulders are the top of a large circle, cut off at the picture's lower edge; they
        // start at y 76, 6 below the head.
        p.Fill((x, y) => Sdf.Intersect(Sdf.Circle(x, y, C, 124, 48), y - 128f), Color.White);
    }

    private static void PaintPlay(UiPainter p)
    {
        var tri = new[] { new Vector2(34, 20), new Vector2(108, 64), new Vector2(34, 108) };
        p.Fill((x, y) => Sdf.Polygon(x, y, tri) - 6f, Color.White);
    }

    private static void PaintPlus(UiPainter p) =>
        p.Fill((x, y) => Sdf.Union(Sdf.Segment(x, y, C, 26, C, 102, 12), Sdf.Segment(x, y, 26, C, 102, C, 12)), Color.White);

    private static void PaintGift(UiPainter p)
    {
        p.Fill((x, y) => Sdf.RoundRect(x, y, C, 84, 44, 34, 8), UiPalette.Pink);
        p.Fill((x, y) => Sdf.RoundRect(x, y, C, 50, 52, 14, 6), UiPalette.Lighter(UiPalette.Pink, 0.15f));
        p.Fill((x, y) => Sdf.RoundRect(x, y, C, 80, 9, 44, 2), UiPalette.Gold);
        // The two loops of the bow have an outer radius of 16 and centres 32 apart, so they touch
        // at x 64, over the middle of the ribbon.
        p.Fill((x, y) => Sdf.Union(Sdf.Ring(x, y, 48, 30, 12, 8), Sdf.Ring(x, y, 80, 30, 12, 8)), UiPalette.Gold);
    }

    /// <summary>
    /// r is how far each arm's end lies from the centre along x and along y, and width is half the
    /// stroke's thickness. The round caps add to the reach: Close, with 34 and 11, spans 19 to 109.
    /// </summary>
    private static void Cross(UiPainter p, float cx, float cy, float r, float width, Color color) =>
        p.Fill((x, y) => Sdf.Union(Sdf.Segment(x, y, cx - r, cy - r, cx + r, cy + r, width), Sdf.Segment(x, y, cx - r, cy + r, cx + r, cy - r, width)), color);

    // The "off" mark: a red bar across the icon with a dark edge so it reads on any button.
    private static void Slash(UiPainter p)
    {
        // Erasing a wider stroke first (14 against 8) leaves a gap of 6 pixels on each side of the
        // bar, which separates it from the white icon. In the other order the erase would remove
        // the bar too.
        p.Erase((x, y) => Sdf.Segment(x, y, 20, 20, 108, 108, 14));
        p.Fill((x, y) => Sdf.Segment(x, y, 20, 20, 108, 108, 8), UiPalette.Red);
    }
}
