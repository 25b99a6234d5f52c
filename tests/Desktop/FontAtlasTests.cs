using Whirl.Desktop.Rendering;
using Whirl.Desktop.UI;
using Whirl.Engine;
using Whirl.Tests.Support;

namespace Whirl.Tests.Desktop;

/// <summary>A face is drawn from its file off the main thread into white glyphs over clear, with every level below.</summary>
[Collection("Runtime")]
public sealed class FontAtlasTests
{
    // The set-up scripts install it; the game prefers it.
    private const string Face = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void Glyphs_are_white_with_their_coverage_as_alpha_and_the_levels_follow()
    {
        var atlas = FontAtlas.Rasterise(Face, 32, UIFont.Codepoints());

        Assert.NotNull(atlas);
        var (width, height, levels, chain) = atlas.Picture;
        Assert.Equal(MipChain.Levels(width, height), levels);
        Assert.Equal(MipChain.Size(width, height, 4), chain.Length);
        int clear = 0, solid = 0;
        for (int i = 0; i < width * height; i++)
        {
            Assert.Equal(255, chain[4 * i]);
            Assert.Equal(255, chain[4 * i + 2]);
            clear += chain[4 * i + 3] == 0 ? 1 : 0;
            solid += chain[4 * i + 3] == 255 ? 1 : 0;
        }
        // Glyph strokes fill some of the atlas and the space between them is clear.
        Assert.InRange(solid, 1, width * height / 2);
        Assert.InRange(clear, width * height / 4, width * height - 1);
        // The next level is there and made from this one: coverage averaged, the white kept.
        int below = 4 * width * height;
        long alphaAbove = 0, alphaBelow = 0;
        for (int i = 0; i < width * height; i++)
        {
            alphaAbove += chain[4 * i + 3];
        }
        for (int i = 0; i < width / 2 * (height / 2); i++)
        {
            Assert.Equal(255, chain[below + 4 * i]);
            alphaBelow += chain[below + 4 * i + 3];
        }
        Assert.InRange(alphaBelow * 4, alphaAbove * 98 / 100, alphaAbove * 102 / 100);
    }

    [Fact]
    public void A_face_that_cannot_be_read_gives_none_and_says_why()
    {
        var log = new MemoryLogSink();
        Log.SetSinks(log);
        try
        {
            Assert.Null(FontAtlas.Rasterise(Path.Combine(Path.GetTempPath(), "no-such-face-" + Guid.NewGuid().ToString("N") + ".ttf"), 32, UIFont.Codepoints()));
            Assert.True(log.Contains("could not read the font", LogLevel.Error));
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
        }
    }
}
