/*
 * Paints a shaded orange disc with UiPainter, then lays the spinning top from UiIcons over it
 * pixel by pixel. The top is a finished sprite of fixed size, so Bilinear resamples it to fit the
 * requested icon size, and the loop blends each sample into the disc's texture by hand.
 */
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// The program's icon for the desktop (menus, launchers, the package): the splash's spinning top
/// on its orange disc, painted by the game's own painter at any size.
/// </summary>
public static class AppIcon
{
    public static Texture Paint(int size = 256)
    {
        size = Math.Clamp(size, 16, 1024);
        float c = size * 0.5f, r = size * 0.47f;
        var p = new UiPainter(size, size);
        p.Fill((x, y) => Sdf.Circle(x, y, c, c + size * 0.02f, r), UiPalette.Darker(UiPalette.Orange, 0.35f));
        p.Fill((x, y) => Sdf.Circle(x, y, c, c, r), (_, y) => Color.Lerp(UiPalette.Lighter(UiPalette.Orange, 0.25f), UiPalette.Orange, y / size));
        var icon = p.ToTexture("WhirlArena");
        // The top, white as on the splash, over the middle two thirds.
        var top = UiIcons.Top.Texture;
        // Texture pixels per icon pixel: at size 256 a top 128 wide gives 128 / 179.2 = 0.71, and
        // the offset of 38.4 leaves 15% free on each side.
        float scale = top.Width / (size * 0.7f);
        float offset = size * 0.15f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float sx = (x - offset) * scale, sy = (y - offset) * scale;
                // Bilinear also reads the next column and row, so sampling stops one short of the
                // last.
                if (sx < 0 || sy < 0 || sx >= top.Width - 1 || sy >= top.Height - 1)
                {
                    continue;
                }
                var fg = Bilinear(top, sx, sy);
                if (fg.A <= 0f)
                {
                    continue;
                }
                var bg = icon.GetPixel(x, y);
                // Straight-alpha blend: colours are weighted by their coverage and then divided by
                // the combined alpha, otherwise half-clear edges would come out too dark.
                float a = fg.A + bg.A * (1f - fg.A);
                var mixed = a <= 0f ? bg : new Color(
                    (fg.R * fg.A + bg.R * bg.A * (1f - fg.A)) / a,
                    (fg.G * fg.A + bg.G * bg.A * (1f - fg.A)) / a,
                    (fg.B * fg.A + bg.B * bg.A * (1f - fg.A)) / a,
                    a);
                icon.SetPixel(x, y, mixed);
            }
        }
        icon.MarkChanged();
        return icon;
    }

    private static Color Bilinear(Texture t, float x, float y)
    {
        int x0 = (int)x, y0 = (int)y;
        float fx = x - x0, fy = y - y0;
        var top = Color.Lerp(t.GetPixel(x0, y0), t.GetPixel(x0 + 1, y0), fx);
        var bottom = Color.Lerp(t.GetPixel(x0, y0 + 1), t.GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(top, bottom, fy);
    }
}
