/*
 * Times a full decoding pass over one clip and reports it per frame. Setup loads the FFmpeg
 * libraries and allocates the one output buffer; each benchmark call then opens a fresh reader and
 * reads until the clip ends. BenchmarkDotNet divides the call's time by FramesPerPass, and the two
 * rate columns turn that mean into speeds for the summary table.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Whirl.Desktop.Video;
using Whirl.Engine.Video;

namespace Whirl.Bench;

/// <summary>
/// Decoding a shipped promotion clip on one thread, as one clip's worker does: open, then every
/// frame of one pass scaled and cropped into the menu card's picture as RGBA. The time is per
/// frame; "frames/s" and "x clip rate" (the clip plays at 30 frames a second; the goal is 10 or
/// more) follow from it.
/// </summary>
[Config(typeof(Columns))]
public class VideoDecodeBench
{
    /// <summary>
    /// Serves both as the divisor that gives the time per frame and as the count each pass must
    /// reach.
    /// </summary>
    public const int FramesPerPass = 135;

    private byte[] pixels = Array.Empty<byte>();

    [Params("spin-rush", "top-clash", "whirl-legends")]
    public string Clip { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        if (!FfmpegLibraries.TryLoad())
        {
            throw new InvalidOperationException("the FFmpeg libraries did not load: " + FfmpegLibraries.Failure);
        }
        // Four bytes a pixel, 232 * 388 * 4 = 360,064 in all, allocated here so that it is not
        // part of the timed work.
        pixels = new byte[Width * Height * 4];
    }

    private const int Width = 232, Height = 388;

    public static string PathOf(string clip) => Path.Combine(AppContext.BaseDirectory, "Velvora", "Clips", clip + ".ivf");

    [Benchmark(OperationsPerInvoke = FramesPerPass)]
    public int DecodeOnePass()
    {
        using var reader = FfmpegClipReader.Open(PathOf(Clip), Width, Height, VideoAspectRatio.FitOutside);
        int frames = 0;
        while (reader.Read(pixels, out _))
        {
            frames++;
        }
        // The divisor is fixed, so a clip of another length would give a wrong time per frame; the
        // run stops instead.
        if (frames != FramesPerPass)
        {
            throw new InvalidOperationException($"{Clip} has {frames} frames, not {FramesPerPass}");
        }
        return frames;
    }

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddColumn(new RateColumn("frames/s", 1.0));
            AddColumn(new RateColumn("x clip rate", 30.0));
        }
    }

    private sealed class RateColumn(string name, double divisor) : IColumn
    {
        /// <summary>
        /// The name is part of the Id because two instances of this column are added and must stay
        /// distinct.
        /// </summary>
        public string Id => nameof(RateColumn) + name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => divisor == 1.0 ? "Frames decoded per second on one thread" : "Decoding speed over the clip's own rate of 30 frames a second";

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var report = summary[benchmarkCase];
            // A case without statistics, such as one that failed, shows a dash.
            if (report?.ResultStatistics == null)
            {
                return "-";
            }
            // The mean is in nanoseconds per frame: 2,000,000 ns gives 500 frames/s, and divided
            // by 30 that is 16.7 times the clip rate.
            double perSecond = 1e9 / report.ResultStatistics.Mean;
            return (perSecond / divisor).ToString(divisor == 1.0 ? "N0" : "N1", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
