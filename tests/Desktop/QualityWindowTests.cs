/*
 * Runs the program twice with the same seed, once per saved quality, and compares how many
 * distinct colours each screenshot holds in its top-left 160 by 140 pixels. SeaColours writes the
 * settings file before the launch, into the data folder that WindowProgram passes to the program.
 * It returns null where no window can open, and the test then ends without checking anything.
 */
using Xunit.Abstractions;

namespace Whirl.Tests.Desktop;

/// <summary>The saved drawing quality reaches the real window and changes what it shows.</summary>
[Collection("Runtime")]
public sealed class QualityWindowTests
{
    private readonly ITestOutputHelper output;

    public QualityWindowTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public async Task Low_quality_draws_the_sea_without_its_ripples()
    {
        int? high = await SeaColours("high");
        int? low = await SeaColours("low");
        if (high == null || low == null)
        {
            return;
        }
        output.WriteLine($"colours in a patch of sea: high {high}, low {low}");
        Assert.True(low < high * 0.75, $"low quality shows {low} colours in the sea against {high} at high");
    }

    // Exact colours in the top-left corner of a match, which is open sea.
    private async Task<int?> SeaColours(string quality)
    {
        using var program = new WindowProgram(output);
        if (!program.CanRun)
        {
            return null;
        }
        var data = Path.Combine(program.Folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "window-settings.json"), $"{{\"quality\":\"{quality}\"}}");
        var shot = Path.Combine(program.Folder, "match.png");
        Assert.Equal(0, await program.RunAsync("--autoplay", "--seed", "3", "--screenshot", shot, "--at", "6"));
        var png = PngImage.Read(File.ReadAllBytes(shot));
        var seen = new HashSet<int>();
        for (int y = 0; y < 140; y++)
        {
            for (int x = 0; x < 160; x++)
            {
                // Pixels lie row by row, four bytes each: in a picture 540 wide, x 2 and y 1 start
                // at byte (540 + 2) * 4 = 2168. The fourth byte is left out of the packed colour.
                int o = (y * png.Width + x) * 4;
                seen.Add(png.Rgba[o] << 16 | png.Rgba[o + 1] << 8 | png.Rgba[o + 2]);
            }
        }
        return seen.Count;
    }
}
