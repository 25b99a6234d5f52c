/*
 * Checks that Stripes returns the same picture object for equal arguments, and a different one
 * when a colour or the stripe count changes, even under the same name.
 */
using Whirl.Engine;
using Whirl.Game;

namespace Whirl.Tests.Game.Scenes;

public sealed class PlatformTexturesTests
{
    [Fact]
    public void A_picture_is_painted_once_and_other_colours_make_another()
    {
        var green = new Color(0.5f, 0.78f, 0.4f);
        var first = PlatformTextures.Stripes("TestStripes", green, new Color(0.42f, 0.7f, 0.34f));
        var again = PlatformTextures.Stripes("TestStripes", green, new Color(0.42f, 0.7f, 0.34f));
        var red = PlatformTextures.Stripes("TestStripes", new Color(0.9f, 0.2f, 0.2f), new Color(0.42f, 0.7f, 0.34f));
        // Only the count differs from the first call, so it must be part of what tells pictures
        // apart.
        var finer = PlatformTextures.Stripes("TestStripes", green, new Color(0.42f, 0.7f, 0.34f), count: 8);

        Assert.Same(first, again);
        Assert.NotSame(first, red);
        Assert.NotSame(first, finer);
        Assert.NotEqual(first.Pixels, red.Pixels);
    }
}
