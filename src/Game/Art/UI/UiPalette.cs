/*
 * Holds shared colour constants and the helpers that build and vary them. Opaque colours go
 * through Hex; the three translucent ones are written directly as float channels because they
 * carry their own alpha. Lighter and Darker blend toward white or black that has first been given
 * the colour's own alpha, so a translucent colour stays as translucent as it was.
 */
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>The colours of the screens: a deep night-blue base, white cards and bright candy accents.</summary>
internal static class UiPalette
{
    public static readonly Color Ink = Hex(0x232754);
    public static readonly Color InkSoft = Hex(0x5A5F8C);
    public static readonly Color Night = Hex(0x141833);
    public static readonly Color Navy = Hex(0x262C6E);
    public static readonly Color NavyLight = Hex(0x3A42A0);
    public static readonly Color Card = Hex(0xFFFFFF);
    public static readonly Color CardTint = Hex(0xF1F3FF);
    public static readonly Color Green = Hex(0x2FD46A);
    public static readonly Color Orange = Hex(0xFF9A1F);
    public static readonly Color Gold = Hex(0xFFC83A);
    public static readonly Color GoldDeep = Hex(0xE8921A);
    public static readonly Color Red = Hex(0xFF4B5C);
    public static readonly Color Blue = Hex(0x3C9BFF);
    public static readonly Color Purple = Hex(0x9B5CFF);
    public static readonly Color Pink = Hex(0xFF5FA8);
    public static readonly Color Teal = Hex(0x1FC8BE);
    public static readonly Color Grey = Hex(0xA3A8C3);
    public static readonly Color Shadow = new(0.04f, 0.05f, 0.16f, 0.45f);
    public static readonly Color TextShadow = new(0.05f, 0.06f, 0.2f, 0.45f);
    public static readonly Color Dim = new(0.05f, 0.06f, 0.16f, 0.72f);

    /// <summary>
    /// Shifts and masks out one byte per channel and scales it to 0..1: 0xFF9A1F gives 255/255 = 1,
    /// 154/255 ≈ 0.604 and 31/255 ≈ 0.122. Bits above the low 24 are dropped, so opacity comes only
    /// from alpha.
    /// </summary>
    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>The colour moved toward white by <paramref name="t"/>.</summary>
    public static Color Lighter(Color c, float t) => Color.Lerp(c, Color.White with { A = c.A }, t);

    /// <summary>The colour moved toward black by <paramref name="t"/>.</summary>
    public static Color Darker(Color c, float t) => Color.Lerp(c, Color.Black with { A = c.A }, t);
}
