/*
 * Feeds made-up frame times to FrameStats and checks its summaries and report text. Each Record
 * call passes four phase times in milliseconds and whether the frame belongs to a match. Summary
 * then takes a phase, or -1 for the phases added up, and can leave out the menu frames.
 */
using Whirl.Desktop.Diagnostics;

namespace Whirl.Tests.Desktop;

public sealed class FrameStatsTests
{
    [Fact]
    public void The_profile_sums_phases_and_keeps_match_frames_apart()
    {
        var stats = new FrameStats();
        // 100 menu frames of 2 ms, then 100 match frames of 1..100 ms split over the phases.
        for (int i = 0; i < 100; i++)
        {
            stats.Record(1f, 0.5f, 0.25f, 0.25f, match: false);
        }
        for (int i = 1; i <= 100; i++)
        {
            // The four shares add up to i: frame 100 is 10 + 60 + 20 + 10 = 100 ms.
            stats.Record(0.1f * i, 0.6f * i, 0.2f * i, 0.1f * i, match: true);
        }
        var match = stats.Summary(-1, matchOnly: true);
        Assert.Equal(100, match.Frames);
        Assert.Equal(50.5, match.Mean, 3);
        Assert.Equal(95, match.P95, 3);
        Assert.Equal(100, match.Worst, 3);
        // The second argument of Record is the 3D scene: 0.6 × 50.5 = 30.3.
        Assert.Equal(30.3, stats.Summary(FrameStats.Scene3D, matchOnly: true).Mean, 2);

        var all = stats.Summary(-1, matchOnly: false);
        Assert.Equal(200, all.Frames);
        // Menu frames add 200 ms and match frames 5050, so the mean is 5250 / 200 = 26.25.
        Assert.Equal((100 * 2 + 5050) / 200.0, all.Mean, 3);
        Assert.Equal(100, all.Worst, 3);
        Assert.Contains("match frames", stats.Report());
    }

    [Fact]
    public void An_empty_run_reports_no_frames_and_no_hand_over()
    {
        var stats = new FrameStats();
        Assert.Equal(0, stats.Summary(-1, matchOnly: false).Frames);
        var report = stats.Report();
        Assert.Contains("0 frames drawn", report);
        Assert.Contains("no hand-over in this run", report);
    }

    [Fact]
    public void A_long_run_keeps_every_frame()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 10_000; i++)
        {
            // The one slow frame comes last, so dropping late frames would leave the worst at 1.
            stats.Record(0f, i == 9_999 ? 40f : 1f, 0f, 0f, match: true);
        }
        Assert.Equal(10_000, stats.Count);
        Assert.Equal(40, stats.Summary(-1, matchOnly: true).Worst, 3);
    }
}
