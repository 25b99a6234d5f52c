using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The overlay canvas that world labels (bot names, "+N", hurdle counters) are drawn on, under
/// the screens. The level scene builds one; a label made without it makes its own. It also keeps
/// the name tags readable in a crowd: each frame it places them together and fades out any tag
/// that would cover one nearer the camera (or the player's own, which always shows).
/// </summary>
public sealed class WorldLabels : SceneSingleton<WorldLabels>
{
    /// <summary>Below the screens and the kill feed.</summary>
    public const int SortOrder = -10;

    /// <summary>Alpha a tag gains or loses per second as it shows or gives way.</summary>
    public const float FadeSpeed = 8f;

    // The player's tag first, then tags already showing (so spinners milling about do not make
    // their tags flicker), then the nearest.
    private static readonly Comparison<WorldLabel> NearestFirst = (a, b) =>
        a.keepClear != b.keepClear ? (a.keepClear ? -1 : 1)
        : Showing(a) != Showing(b) ? (Showing(a) ? -1 : 1)
        : a.Depth.CompareTo(b.Depth);

    private readonly List<WorldLabel> tags = new();
    private readonly List<Rect> shown = new();

    /// <summary>The labels' canvas of the scene, made when the scene has none.</summary>
    public static WorldLabels For(Runtime runtime)
    {
        if (instance is { IsDestroyed: false } live)
        {
            return live;
        }
        return Create(runtime);
    }

    /// <summary>A new labels canvas at the root of the active scene.</summary>
    public static WorldLabels Create(Runtime runtime)
    {
        var node = runtime.CreateNode("WorldLabels");
        node.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        // Known at once: labels made in the same build (before creation callbacks run) share it.
        return instance = node.AddComponent<WorldLabels>();
    }

    public Canvas Canvas => Node.GetComponent<Canvas>()!;

    internal void Tidy(WorldLabel tag)
    {
        if (!tags.Contains(tag))
        {
            tags.Add(tag);
        }
    }

    internal void Untidy(WorldLabel tag) => tags.Remove(tag);

    protected override void OnFrame() => TidyTags(Time.DeltaTime);

    /// <summary>Places the tags; a tag that would cover one that keeps showing fades out.</summary>
    internal void TidyTags(float dt)
    {
        foreach (var tag in tags)
        {
            tag.Place();
        }
        tags.Sort(NearestFirst);
        shown.Clear();
        foreach (var tag in tags)
        {
            var box = Box(tag);
            bool clear = tag.keepClear || !Covers(box);
            if (clear)
            {
                shown.Add(box);
            }
            if (tag.Group is { } group)
            {
                float target = clear ? 1f : 0f;
                group.Alpha = dt <= 0f ? target : MoveTowards(group.Alpha, target, FadeSpeed * dt);
            }
        }
    }

    private static bool Showing(WorldLabel tag) => tag.Group is not { } group || group.Alpha >= 0.5f;

    private bool Covers(Rect box)
    {
        foreach (var other in shown)
        {
            if (box.X < other.X + other.Width && other.X < box.X + box.Width && box.Y < other.Y + other.Height && other.Y < box.Y + box.Height)
            {
                return true;
            }
        }
        return false;
    }

    private static Rect Box(WorldLabel tag)
    {
        var rect = tag.Rect;
        var size = rect.SizeDelta * rect.Node.LocalScale.X;
        var centre = rect.AnchoredPosition;
        return new Rect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
    }

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
