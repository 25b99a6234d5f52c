using Whirl.Desktop;
using Whirl.Engine;

namespace Whirl.Tests.Desktop;

/// <summary>
/// The drawing quality between the settings panel and the window: a choice is kept for later
/// starts, and Auto drops to low on a machine whose match frames do not fit 60 a second.
/// </summary>
public sealed class QualityGovernorTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "whirl-quality-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private (Application App, WindowKeeper Keeper, QualityGovernor Governor) Start(WindowSettings saved, bool multisampled = false)
    {
        Assert.True(saved.Save(folder));
        var keeper = new WindowKeeper(folder, 540, 960);
        var app = new Application();
        return (app, keeper, new QualityGovernor(app, keeper, multisampled));
    }

    private static void Frames(QualityGovernor g, int count, double ms, bool inMatch = true)
    {
        for (int i = 0; i < count; i++)
        {
            g.Judge(ms, inMatch);
        }
    }

    [Theory]
    [InlineData(DrawQuality.Low, true)]
    [InlineData(DrawQuality.High, false)]
    public void The_saved_choice_reaches_the_game_and_is_never_overruled(DrawQuality chosen, bool low)
    {
        var (app, _, g) = Start(new WindowSettings { Quality = chosen, SoftwareRenderer = true });
        Assert.Equal(chosen, app.Quality);
        // However slow or fast the frames, a chosen quality stays.
        Frames(g, QualityGovernor.JudgedFrames * 2, low ? 2.0 : 40.0);
        Assert.Equal(low, app.DrawsLow);
        Assert.Equal(low, g.Low);
    }

    [Fact]
    public void A_choice_made_in_the_game_is_saved_for_the_next_start()
    {
        var (app, keeper, g) = Start(new WindowSettings { SoftwareRenderer = true });
        app.Quality = DrawQuality.Low;
        g.Judge(5.0, inMatch: false);
        Assert.True(g.Low);
        keeper.Save();
        Assert.Equal(DrawQuality.Low, WindowSettings.Load(folder).Quality);
        // Nothing about the edges waits on a software driver: they are never multisampled there.
        Assert.False(app.QualityAfterRestart);
    }

    [Fact]
    public void On_a_gpu_a_change_of_edge_smoothing_waits_for_the_next_start_and_says_so()
    {
        var (app, _, g) = Start(new WindowSettings { Quality = DrawQuality.High, SoftwareRenderer = false }, multisampled: true);
        app.Quality = DrawQuality.Low;
        g.Judge(5.0, inMatch: false);
        Assert.True(app.QualityAfterRestart);
        app.Quality = DrawQuality.High;
        g.Judge(5.0, inMatch: false);
        Assert.False(app.QualityAfterRestart);
    }

    [Fact]
    public void Auto_drops_to_low_when_match_frames_do_not_fit_and_remembers_it()
    {
        var (app, keeper, g) = Start(new WindowSettings { SoftwareRenderer = true });
        Assert.False(app.DrawsLow);
        // Slow frames outside a match (menus, loading) are not judged.
        Frames(g, QualityGovernor.JudgedFrames * 2, 30.0, inMatch: false);
        Assert.False(app.DrawsLow);
        // Frames that fit keep it high.
        Frames(g, QualityGovernor.JudgedFrames, QualityGovernor.HighBudgetMs - 1);
        Assert.False(app.DrawsLow);
        Frames(g, QualityGovernor.JudgedFrames, QualityGovernor.HighBudgetMs + 3);
        Assert.True(app.DrawsLow);
        Assert.Equal(DrawQuality.Auto, app.Quality);
        keeper.Save();
        var next = WindowSettings.Load(folder);
        Assert.True(next.AutoLow);
        Assert.Equal(DrawQuality.Auto, next.Quality);
    }

    [Fact]
    public void Auto_tries_high_again_at_the_next_start_once_low_frames_are_cheap()
    {
        var (app, keeper, g) = Start(new WindowSettings { SoftwareRenderer = true, AutoLow = true });
        Assert.True(app.DrawsLow);
        Frames(g, QualityGovernor.JudgedFrames, QualityGovernor.RetryHighBelowMs + 2);
        keeper.Save();
        Assert.True(WindowSettings.Load(folder).AutoLow);
        Frames(g, QualityGovernor.JudgedFrames, QualityGovernor.RetryHighBelowMs - 2);
        // This run keeps its look; the next one starts high.
        Assert.True(app.DrawsLow);
        keeper.Save();
        Assert.False(WindowSettings.Load(folder).AutoLow);
    }
}
