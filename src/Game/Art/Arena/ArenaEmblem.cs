using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>The arena's badge for signs: a white three-armed swirl on a warm sunburst, in a dark ring.</summary>
public static class ArenaEmblem
{
    public const int Size = 128;

    // The splash's warm-up may paint it on a worker while the level asks for it.
    private static readonly Lazy<Texture> painted = new(Paint);

    /// <summary>The badge, painted on first use and shared afterwards (nothing draws on it).</summary>
    public static Texture Create() => painted.Value;

    private static Texture Paint() => new("ArenaEmblem", Size, Size, PaintPixels);

    private static void PaintPixels(Texture tex)
    {
        var inner = new Color(1f, 0.86f, 0.3f);
        var outer = new Color(1f, 0.52f, 0.25f);
        var ring = new Color(0.2f, 0.2f, 0.3f);
        var swirl = new Color(1f, 1f, 1f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f, v = 1f - (y + 0.5f) / Size * 2f;
                float r = MathF.Sqrt(u * u + v * v);
                float a = MathF.Atan2(v, u);
                Color c;
                if (r > 0.97f)
                {
                    c = outer;
                }
                else if (r > 0.86f)
                {
                    c = ring;
                }
                else
                {
                    // Rays of the sunburst, then the swirl's arms winding out from the middle.
                    float rays = 0.5f + 0.5f * MathF.Cos(a * 12f);
                    c = Color.Lerp(inner, outer, r * 0.8f + rays * 0.12f);
                    float arm = MathF.Cos(3f * a + r * 7f);
                    float width = 0.55f + 0.35f * r;
                    if (arm > width && r > 0.12f && r < 0.8f)
                    {
                        c = swirl;
                    }
                    if (r < 0.14f)
                    {
                        c = swirl;
                    }
                }
                tex.SetPixel(x, y, c);
            }
        }
        tex.MarkChanged();
    }
}
