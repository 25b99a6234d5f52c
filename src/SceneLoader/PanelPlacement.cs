using System.Numerics;

namespace AnimatedSceneLoader;

/// <summary>Where a slide panel is pinned: its pivot, its anchored position and one end of its size tween.</summary>
internal readonly record struct PanelPlacement(Vector2 Pivot, Vector2 Position, Vector2 Size);
