using Whirl.Engine;
using EngineTexture = Whirl.Engine.Rendering.Texture;

namespace Whirl.Desktop.Rendering;

/// <summary>The soft pictures the effects are drawn with, made once in code.</summary>
internal static class EffectTextures
{
    /// <summary>A white spot fading smoothly to clear at its rim (particles, blob shadows).</summary>
    public static EngineTexture SoftDot(int size = 64)
    {
        var t = new EngineTexture("SoftDot", size, size);
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>A white band, clear at both long edges (trail ribbons).</summary>
    public static EngineTexture SoftStrip(int size = 32)
    {
        var t = new EngineTexture("SoftStrip", 4, size);
        for (int y = 0; y < size; y++)
        {
            float v = Math.Abs(y - (size - 1) * 0.5f) / ((size - 1) * 0.5f);
            float a = Math.Clamp((1f - v) * 1.6f, 0f, 1f);
            for (int x = 0; x < 4; x++)
            {
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        t.MarkChanged();
        return t;
    }
}
