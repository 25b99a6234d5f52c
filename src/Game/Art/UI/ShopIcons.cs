/*
 * Paints the shop's marks from signed distance shapes and keeps each one as a sprite. Reading a
 * property goes to its Lazy, which on first use has UiPainter run the matching Paint method and
 * wraps the picture in a Sprite; later reads return the same object. Order matters inside a
 * painter, as later fills cover earlier ones.
 */
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>The shop's own marks, painted in code at 128 × 128: the equipped tick, the information mark, the lock and a coin stack.</summary>
internal static class ShopIcons
{
    /// <summary>
    /// The painters use literal pixel coordinates for this size, so changing S alone would not
    /// rescale the drawings, and C must stay half of it.
    /// </summary>
    private const int S = 128;
    private const float C = 64f;

    private static readonly Lazy<Sprite> check = Icon("Check", PaintCheck);
    private static readonly Lazy<Sprite> info = Icon("Info", PaintInfo);
    private static readonly Lazy<Sprite> padlock = Icon("Lock", PaintLock);
    private static readonly Lazy<Sprite> coinStack = Icon("CoinStack", PaintCoinStack);

    public static Sprite Check => check.Value;
    public static Sprite Info => info.Value;
    public static Sprite Lock => padlock.Value;
    public static Sprite CoinStack => coinStack.Value;

    private static Lazy<Sprite> Icon(string name, Action<UiPainter> draw) => new(() => new Sprite(UiPainter.Picture(name, S, S, draw), name));

    private static void PaintCheck(UiPainter p)
    {
        p.Fill((x, y) => Sdf.Circle(x, y, C, C + 4, 58), UiPalette.Darker(UiPalette.Green, 0.35f));
        p.Fill((x, y) => Sdf.Circle(x, y, C, C, 58), (_, y) => Color.Lerp(UiPalette.Lighter(UiPalette.Green, 0.25f), UiPalette.Green, y / S));
        p.Fill((x, y) => Sdf.Union(Sdf.Segment(x, y, 36, 66, 56, 86, 9), Sdf.Segment(x, y, 56, 86, 94, 44, 9)), Color.White);
    }

    private static void PaintInfo(UiPainter p)
    {
        p.Fill((x, y) => Sdf.Circle(x, y, C, C + 4, 58), UiPalette.Darker(UiPalette.Blue, 0.35f));
        p.Fill((x, y) => Sdf.Circle(x, y, C, C, 58), (_, y) => Color.Lerp(UiPalette.Lighter(UiPalette.Blue, 0.25f), UiPalette.Blue, y / S));
        p.Fill((x, y) => Sdf.Union(Sdf.Circle(x, y, C, 36, 10), Sdf.RoundRect(x, y, C, 78, 9, 26, 5)), Color.White);
    }

    private static void PaintLock(UiPainter p)
    {
        // The cut-out leaves a closed loop; its lower bar, y 70 to 76, disappears behind the body,
        // which starts at y 50 and so has to be painted afterwards.
        p.Fill((x, y) => Sdf.Subtract(Sdf.RoundRect(x, y, C, 44, 30, 32, 30), Sdf.RoundRect(x, y, C, 48, 17, 22, 17)), UiPalette.InkSoft);
        p.Fill((x, y) => Sdf.RoundRect(x, y, C, 84, 44, 34, 12), UiPalette.Ink);
        p.Fill((x, y) => Sdf.Union(Sdf.Circle(x, y, C, 78, 9), Sdf.RoundRect(x, y, C, 92, 4, 10, 3)), UiPalette.Gold);
    }

    private static void PaintCoinStack(UiPainter p)
    {
        // Coins go from the bottom up, at cy 104, 86, 68 and 50; the step of 18 is less than their
        // height of 24, so each overlaps the one below.
        for (int i = 0; i < 4; i++)
        {
            float cy = 104 - i * 18;
            p.Fill((x, y) => Sdf.RoundRect(x, y, C - 10, cy + 4, 42, 12, 12), UiPalette.GoldDeep);
            // Measured from cy, so each coin runs the full gradient: 0 at its top edge (cy - 12),
            // 1 at its bottom (cy + 12).
            p.Fill((x, y) => Sdf.RoundRect(x, y, C - 10, cy, 42, 12, 12), (_, y) => Color.Lerp(UiPalette.Hex(0xFFE27A), UiPalette.Gold, (y - cy + 12) / 24f));
        }
        p.Fill((x, y) => Sdf.Circle(x, y, 92, 52, 30), UiPalette.GoldDeep);
        p.Fill((x, y) => Sdf.Circle(x, y, 92, 48, 30), (_, y) => Color.Lerp(UiPalette.Hex(0xFFE27A), UiPalette.Gold, y / 80f));
        var star = Sdf.StarPoints(92, 48, 16, 7);
        p.Fill((x, y) => Sdf.Polygon(x, y, star), UiPalette.Hex(0xF0A020));
    }
}
