/*
 * Paints all the lobby portraits into one texture, a row of squares with one square per entry in
 * looks. The first read of Portrait runs PaintAll, which creates the texture and cuts one sprite
 * per square; the pixels are filled by the callback handed to the texture. Since the sprites share
 * that texture, painting it once readies every portrait.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;
using static Whirl.Game.ModelKit;

namespace Whirl.Game;

/// <summary>Round player portraits for the lobby, painted in code: a coloured disc with a head and shoulders.</summary>
public static class AvatarArt
{
    public const int Size = 96;

    /// <summary>
    /// Hex colours, one row per portrait. Portrait wraps by this length (-1 gives 7, 8 gives 0), so
    /// adding a row can change which face an index shows.
    /// </summary>
    private static readonly (string Back, string Skin, string Hair, string Shirt)[] looks =
    {
        ("4FC3F7", "F4C7A1", "4E342E", "1565C0"),
        ("FF8A65", "C68642", "1B1B1B", "2E7D32"),
        ("BA68C8", "FFDBAC", "E0A050", "6A1B9A"),
        ("81C784", "8D5524", "111111", "F57F17"),
        ("FFD54F", "F1C27D", "6D4C41", "C62828"),
        ("F06292", "E0AC69", "2B1B0F", "283593"),
        ("64B5F6", "FFE0BD", "B71C1C", "00695C"),
        ("A1887F", "C68642", "3E2723", "455A64"),
    };

    private static readonly Lazy<Sprite[]> sprites = new(PaintAll);

    /// <summary>How many different portraits there are.</summary>
    public static int Count => looks.Length;

    /// <summary>Portrait <paramref name="index"/> (wrapping).</summary>
    public static Sprite Portrait(int index) => sprites.Value[((index % looks.Length) + looks.Length) % looks.Length];

    private static Sprite[] PaintAll()
    {
        var t = new Texture("Avatars", Size * looks.Length, Size, canvas =>
        {
            for (int i = 0; i < looks.Length; i++)
            {
                var (back, skin, hair, shirt) = looks[i];
                Paint(canvas, i * Size, Hex(back), Hex(skin), Hex(hair), Hex(shirt), i % 2 == 0);
            }
            canvas.MarkChanged();
        });
        var result = new Sprite[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            result[i] = new Sprite(t, new Rect(i * Size, 0f, Size, Size), Vector4.Zero, "Avatar" + i);
        }
        return result;
    }

    private static void Paint(Texture t, int ox, Color back, Color skin, Color hair, Color shirt, bool longHair)
    {
        float c = Size / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Unit coordinates, y down, centre at the origin.
                var p = new Vector2((x + 0.5f - c) / c, (y + 0.5f - c) / c);
                float r = p.Length();
                if (r > 1f)
                {
                    t.SetPixel(ox + x, y, Color.Clear);
                    continue;
                }
                Color col = back;
                // An ellipse centred below the disc at y = 1.05, reaching about 0.74 sideways and
                // 0.65 upwards, so the shirt starts near y = 0.4.
                float shoulders = (p.X * p.X) / 0.55f + ((p.Y - 1.05f) * (p.Y - 1.05f)) / 0.42f;
                float head = Vector2.Distance(p, new Vector2(0f, -0.15f));
                bool hairBack = longHair && Vector2.Distance(p, new Vector2(0f, -0.05f)) < 0.42f && p.Y < 0.35f;
                // Later tests paint over earlier ones: shirt, back hair, head, rim. Testing the
                // back hair after the head would cover the face.
                if (shoulders < 1f)
                {
                    col = shirt;
                }
                if (hairBack)
                {
                    col = hair;
                }
                if (head < 0.33f)
                {
                    // The hairline is an arch: at x = 0 hair ends at y = -0.35, at x = 0.26 it
                    // comes down to about -0.27.
                    col = p.Y < -0.27f - 0.08f * MathF.Cos(p.X * 6f) ? hair : skin;
                }
                if (r > 0.94f)
                {
                    col = Color.White;
                }
                // Distance to the disc's edge in pixels, so only the outermost pixel fades: r =
                // 0.99 gives 0.01 * 48 = 0.48.
                float edge = Math.Clamp((1f - r) * c, 0f, 1f);
                t.SetPixel(ox + x, y, col.WithAlpha(edge));
            }
        }
    }
}
