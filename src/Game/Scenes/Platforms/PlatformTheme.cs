using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>How a platform looks: the colours of its walls, rim and pillars, and its surface pictures (one per pass, drawn when the platform is built).</summary>
public sealed class PlatformTheme
{
    public required Color Side { get; init; }

    public required Color Rim { get; init; }

    public required Color Pillar { get; init; }

    public required Func<Texture>[] Surfaces { get; init; }
}
