using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;

namespace AnimatedSceneLoader;

/// <summary>
/// The loader's own resources: the "Canvas" template copied into a scene that has no canvas,
/// and the white "Circle" picture the circle transition tints. Both are built in code once.
/// </summary>
internal static class LoaderResources
{
    // Big enough that the circle's edge stays crisp when it covers a full-screen window.
    private const int CircleTexels = 1024;

    private static readonly Lazy<Sprite> circle = new(BuildCircle);

    /// <summary>A full-screen canvas above the game's canvases (and below the ad overlay).</summary>
    public static readonly Template CanvasTemplate = new("Canvas", node =>
        node.AddComponent<Canvas>(c => c.SortOrder = SceneLoader.CanvasSortOrder));

    public static Sprite Circle => circle.Value;

    private static Sprite BuildCircle()
    {
        var texture = new Texture("Circle", CircleTexels, CircleTexels);
        var pixels = texture.Pixels;
        float radius = CircleTexels / 2f;
        for (int y = 0; y < CircleTexels; y++)
        {
            float dy = y + 0.5f - radius;
            for (int x = 0; x < CircleTexels; x++)
            {
                float dx = x + 0.5f - radius;
                // One texel of soft edge so the disc is not jagged when scaled.
                float coverage = Mathx.Clamp01(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f);
                int i = (y * CircleTexels + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = Color.ToByte(coverage);
            }
        }
        texture.MarkChanged();
        return new Sprite(texture, "Circle");
    }
}
