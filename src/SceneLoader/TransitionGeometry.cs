using System.Numerics;

namespace AnimatedSceneLoader;

/// <summary>
/// The numbers of every transition, in canvas units around the canvas centre (y up), for a
/// screen of w × h. A slide panel is pinned at one edge and only its size moves, so the edge
/// the panel sweeps from never leaves the screen's border.
/// </summary>
internal static class TransitionGeometry
{
    /// <summary>Entry: the panel starts full size and shrinks to <see cref="PanelPlacement.Size"/> toward its pinned edge.</summary>
    public static PanelPlacement Entry(SlideDirection direction, float w, float h) => direction switch
    {
        SlideDirection.RightToLeft => new(new(0f, 0.5f), new(-w / 2f, 0f), new(0f, h)),
        SlideDirection.DownToUp => new(new(0.5f, 1f), new(0f, h / 2f), new(w, 0f)),
        SlideDirection.UpToDown => new(new(0.5f, 0f), new(0f, -h / 2f), new(w, 0f)),
        _ => new(new(1f, 0.5f), new(w / 2f, 0f), new(0f, h)),
    };

    /// <summary>Exit: the panel starts at <see cref="PanelPlacement.Size"/> and grows from its pinned edge to w × h.</summary>
    public static PanelPlacement Exit(SlideDirection direction, float w, float h) => direction switch
    {
        SlideDirection.RightToLeft => new(new(1f, 0.5f), new(w / 2f, 0f), new(0f, h)),
        SlideDirection.DownToUp => new(new(0.5f, 0f), new(0f, -h / 2f), new(w, 0f)),
        SlideDirection.UpToDown => new(new(0.5f, 1f), new(0f, h / 2f), new(w, 0f)),
        _ => new(new(0f, 0.5f), new(-w / 2f, 0f), new(0f, h)),
    };

    /// <summary>The circle's diameter while it slides: nothing for a static circle.</summary>
    public static float SlidingDiameter(CircleSlide slide, float configured) =>
        slide == CircleSlide.Static ? 0f : Math.Max(0f, configured);

    /// <summary>
    /// Where the circle of diameter <paramref name="s"/> leaves to on entry: just off the screen
    /// in the named direction. On exit it comes from the opposite side, so it travels the named way.
    /// </summary>
    public static Vector2 CircleOffset(CircleSlide slide, float w, float h, float s, bool entry)
    {
        Vector2 offset = slide switch
        {
            CircleSlide.LeftToRight => new((w + s) / 2f, 0f),
            CircleSlide.RightToLeft => new(-(w + s) / 2f, 0f),
            CircleSlide.DownToUp => new(0f, (h + s) / 2f),
            CircleSlide.UpToDown => new(0f, -(h + s) / 2f),
            _ => Vector2.Zero,
        };
        return entry ? offset : -offset;
    }
}
