using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The overlay canvas that world labels (bot names, "+N", hurdle counters) are drawn on, under
/// the screens. The level scene builds one; a label made without it makes its own.
/// </summary>
public sealed class WorldLabels : Component
{
    /// <summary>Below the screens and the kill feed.</summary>
    public const int SortOrder = -10;

    public static WorldLabels? instance;

    static WorldLabels()
    {
        ProcessStatics.Register(() => instance = null);
    }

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

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
