using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Raylib_cs;
using Velvora;
using Whirl.Desktop.Diagnostics;
using Whirl.Desktop.Rendering;
using Whirl.Desktop.UI;
using Whirl.Desktop.Video;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;
using Whirl.Engine.Video;
using Whirl.Game;

namespace Whirl.Bench;

/// <summary>
/// The menu's in-house ad in the window host (run under a display: <c>xvfb-run -a</c>): one
/// frame of the main thread, the runtime frame and the interface drawn into a window-sized
/// picture and finished, with the ad card hidden and with its video playing, where every frame
/// hands a new video frame to the picture, uploads it and draws the card (twice a 30 fps clip's
/// pace, the worst case). Software GL is kept on the main thread, so its rasterizing counts too.
/// "ad ms/frame" is playing less hidden, the ad's own cost (goal 0.5 ms or less); "video
/// ms/frame" is playing less the card shown without its video, the video's part of it. "ad memory MB" is what one more playing ad adds to the process (goal 30 MB or
/// less): a real clip decoding on its worker into its frame queue, the picture and its GPU copy.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
[SimpleJob(warmupCount: 5, iterationCount: 30)]
public class AdFrameBench
{
    private const int WindowWidth = 540, WindowHeight = 960;

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    private Runtime runtime = null!;
    private GpuTextureCache textures = null!;
    private RenderTexture2D target;
    private UIRenderer ui = null!;
    private string folder = "";

    [Params("hidden", "card", "playing")]
    public string Ad { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        if (!FfmpegLibraries.TryLoad())
        {
            throw new InvalidOperationException("the FFmpeg libraries did not load: " + FfmpegLibraries.Failure);
        }
        Log.SetSinks();
        // Software GL rasterizes on the calling thread, so all the drawing the ad costs is counted.
        setenv("LP_NUM_THREADS", "0", 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(WindowWidth, WindowHeight, "ad frame");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("no window: run the benchmark under a display (xvfb-run -a)");
        }
        Raylib.SetTargetFPS(0);
        folder = SimulationFolders.NewLevelFolder();
        runtime = new Runtime(new RuntimeOptions { DataFolder = folder, HasWindow = true });
        runtime.Input.SetScreenSize(WindowWidth, WindowHeight);
        runtime.Video.Backend = new PreDecodedClip(VideoDecodeBench.PathOf("spin-rush"), InHouseAdLayout.VideoWidth, InHouseAdLayout.VideoHeight);
        var root = runtime.CreateNode("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var player = InHouseAdLayout.Build(root);
        runtime.RunFrame(1f / 60f);
        if (Ad == "card")
        {
            player.appNameText!.Value = "Spin Rush";
            player.adView!.SetActive(true);
        }
        if (Ad == "playing")
        {
            // What the ad does once its video is in the cache.
            player.appNameText!.Value = "Spin Rush";
            player.adView!.SetActive(true);
            player.videoPlayer!.url = VideoDecodeBench.PathOf("spin-rush");
            player.videoPlayer.Play();
        }
        target = Raylib.LoadRenderTexture(WindowWidth, WindowHeight);
        textures = new GpuTextureCache();
        ui = new UIRenderer(runtime, textures);
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
        if (Ad == "playing" && player.videoPlayer!.Frame == 0)
        {
            throw new InvalidOperationException("the ad's video does not play");
        }
    }

    [Benchmark]
    public void Frame()
    {
        // The interface into a picture of the window's size, finished within the frame; the 3D
        // scene and the window's swap are the same with or without the ad.
        runtime.RunFrame(1f / 60f);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        ui.Draw(WindowWidth, WindowHeight);
        Raylib.EndTextureMode();
        GlFinish.Run();
        textures.EndFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ui.Dispose();
        textures.Dispose();
        Raylib.UnloadRenderTexture(target);
        runtime.Dispose();
        Raylib.CloseWindow();
        Simulator.TryDelete(folder);
    }

    /// <summary>Resident memory one more playing ad adds, in MB, measured in this process after a first ad has warmed the libraries.</summary>
    internal static double PlayingAdMegabytes()
    {
        if (!FfmpegLibraries.TryLoad())
        {
            return double.NaN;
        }
        Measure(TimeSpan.FromSeconds(1));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = ResidentBytes();
        var (stream, picture) = Measure(TimeSpan.FromSeconds(3), keep: true);
        long after = ResidentBytes();
        long gpu = (long)picture.Width * picture.Height * 4;
        GC.KeepAlive(picture);
        stream!.Dispose();
        return (after - before + gpu) / (1024.0 * 1024.0);
    }

    private static (IVideoStream? Stream, Texture Picture) Measure(TimeSpan play, bool keep = false)
    {
        var picture = new Texture("ad", InHouseAdLayout.VideoWidth, InHouseAdLayout.VideoHeight);
        var stream = new FfmpegVideoStream(VideoDecodeBench.PathOf("spin-rush"), picture.Width, picture.Height, VideoAspectRatio.FitOutside) { Looping = true };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < play)
        {
            stream.TryCopyFrame(clock.Elapsed.TotalSeconds, picture.Pixels, out _);
            Thread.Sleep(16);
        }
        if (!keep)
        {
            stream.Dispose();
            return (null, picture);
        }
        return (stream, picture);
    }

    private static long ResidentBytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
            }
        }
        return Environment.WorkingSet;
    }

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddColumn(new AdCostColumn("ad ms/frame", "hidden", "Main-thread milliseconds per frame the playing ad adds over the hidden one (medians)"));
            AddColumn(new AdCostColumn("video ms/frame", "card", "Main-thread milliseconds per frame the playing video adds over the card without it (medians)"));
            AddColumn(new AdMemoryColumn());
        }
    }

    private abstract class FigureColumn : IColumn
    {
        public abstract string Id { get; }
        public abstract string ColumnName { get; }
        public abstract string Legend { get; }
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public abstract string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style);
    }

    private sealed class AdCostColumn(string name, string baseline, string legend) : FigureColumn
    {
        public override string Id => nameof(AdCostColumn) + name;
        public override string ColumnName => name;
        public override string Legend => legend;

        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            double? Mean(string ad) => summary.Reports.FirstOrDefault(r => (string)r.BenchmarkCase.Parameters["Ad"] == ad)?.ResultStatistics?.Median;
            if ((string)benchmarkCase.Parameters["Ad"] != "playing" || Mean("playing") is not double playing || Mean(baseline) is not double hidden)
            {
                return "-";
            }
            return ((playing - hidden) / 1e6).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private sealed class AdMemoryColumn : FigureColumn
    {
        private double? megabytes;

        public override string Id => nameof(AdMemoryColumn);
        public override string ColumnName => "ad memory MB";
        public override string Legend => "Resident memory one more playing ad adds (decoder, frame queue, picture and its GPU copy)";

        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            if ((string)benchmarkCase.Parameters["Ad"] != "playing")
            {
                return "-";
            }
            megabytes ??= PlayingAdMegabytes();
            return megabytes.Value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
