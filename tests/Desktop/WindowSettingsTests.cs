/*
 * Saves and loads window settings in a temporary folder and checks the round trip, the defaults,
 * the limits on values and the choice of multisampling. xUnit builds a new instance for each case,
 * so each gets its own folder name and no settings pass between cases. The folder is not created
 * up front: tests that write a file by hand create it first, and one checks that loading leaves it
 * absent.
 */
using Whirl.Desktop;
using Whirl.Engine;

namespace Whirl.Tests.Desktop;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "whirl-winset-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws when it is missing.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Settings_come_back_as_they_were_saved()
    {
        // A negative X is a valid position, as on a screen left of the main one, and must come
        // back unchanged.
        var s = new WindowSettings { Width = 800, Height = 1200, X = -1900, Y = 40, Fullscreen = true, Quality = DrawQuality.Low, SoftwareRenderer = false, AutoLow = true };
        Assert.True(s.Save(folder));
        Assert.Equal(s, WindowSettings.Load(folder));
        Assert.False(File.Exists(WindowSettings.PathIn(folder) + ".tmp"));
    }

    [Fact]
    public void No_file_gives_the_defaults_and_creates_nothing()
    {
        var s = WindowSettings.Load(folder);
        Assert.Equal(new WindowSettings(), s);
        Assert.Equal((540, 960, null, false), (s.Width, s.Height, s.X, s.Fullscreen));
        Assert.False(Directory.Exists(folder));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"width\":")]
    public void A_damaged_file_gives_the_defaults(string text)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(WindowSettings.PathIn(folder), text);
        Assert.Equal(new WindowSettings(), WindowSettings.Load(folder));
    }

    /// <summary>
    /// A width of 10 rises to 270 and a height of 99999 drops to 16384, while a value of the wrong
    /// type or an unknown quality falls back to its default without spoiling the rest. A width of
    /// 600.5 becomes 600, quality ignores case, and the text "7" is not accepted as an enum number.
    /// </summary>
    [Theory]
    [InlineData("{\"width\":10,\"height\":99999}", 270, 16384, null, DrawQuality.Auto)]
    [InlineData("{\"width\":\"wide\",\"x\":5000000,\"quality\":\"ultra\"}", 540, 960, null, DrawQuality.Auto)]
    [InlineData("{\"width\":600.5,\"x\":12,\"y\":30,\"quality\":\"HIGH\"}", 600, 960, 12, DrawQuality.High)]
    [InlineData("{\"quality\":\"7\"}", 540, 960, null, DrawQuality.Auto)]
    public void Values_out_of_reach_are_brought_back(string text, int width, int height, int? x, DrawQuality quality)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(WindowSettings.PathIn(folder), text);
        var s = WindowSettings.Load(folder);
        Assert.Equal((width, height, x, quality), (s.Width, s.Height, s.X, s.Quality));
    }

    /// <summary>
    /// In these rows only a driver known not to be software (false) gets multisampling: at High
    /// whatever autoLow says, at Auto only while autoLow is false. Null means the driver is not
    /// known yet and counts as a no.
    /// </summary>
    [Theory]
    [InlineData(DrawQuality.Auto, null, false, false)]
    [InlineData(DrawQuality.Auto, true, false, false)]
    [InlineData(DrawQuality.Auto, false, false, true)]
    // A GPU that did not hold 60 frames a second at high draws low, edges too.
    [InlineData(DrawQuality.Auto, false, true, false)]
    // Under a software driver multisampling triples the frame and smooths nothing visible.
    [InlineData(DrawQuality.High, true, false, false)]
    [InlineData(DrawQuality.High, false, true, true)]
    // Not known yet: the first run learns the driver before it asks for smoothed edges.
    [InlineData(DrawQuality.High, null, false, false)]
    [InlineData(DrawQuality.Low, false, false, false)]
    public void Multisampling_follows_the_quality_and_the_driver(DrawQuality quality, bool? software, bool autoLow, bool msaa)
    {
        Assert.Equal(msaa, new WindowSettings { Quality = quality, SoftwareRenderer = software, AutoLow = autoLow }.UseMsaa);
    }
}
