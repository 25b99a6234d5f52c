/*
 * Runs the program from command line to exit code. Main parses the options, sets up logging and
 * the data folder, then takes the first mode that applies: reminders, simulation, icon writing, or
 * the game itself, headless or in a window. The game modes first take the data folder's lock, then
 * build a Runtime and hand it to a host that runs the frames. Exit code 2 means a bad command line
 * or no display, and 1 a run that was refused or failed.
 */
using Whirl.Engine;
using Whirl.Engine.Hosting;
using Whirl.Engine.Storage;

namespace Whirl.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args, out var error);
        if (cl == null)
        {
            Console.Error.WriteLine($"whirl-arena: {error}");
            Console.Error.WriteLine("Try 'whirl-arena --help'.");
            return 2;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        var console = new ConsoleLogSink(cl.Verbose ? LogLevel.Info : LogLevel.Warning);
        // The console sink goes in before GameLog.Open, which logs a warning when the file cannot
        // be written; the second SetSinks adds the file if there is one.
        Log.SetSinks(console);
        var folders = DataFolders.Resolve(cl.DataDir);
        var fileLog = GameLog.Open(folders);
        Log.SetSinks(GameLog.Sinks(console, fileLog));
        // Must come before the reminder branch, since Reminders.Run reads KorvaneSettings.Current.
        Korvane.KorvaneSettings.UseHostSettings(cl.ApplyTo);
        if (cl.ListReminders || cl.DeliverReminders)
        {
            return Reminders.Run(cl, folders.Data);
        }
        if (cl.Simulate is int levels)
        {
            // The figures go to standard output; the game's own lines only to the log file
            // (warnings and errors still reach standard error).
            Log.SetSinks(GameLog.Sinks(new ConsoleLogSink(cl.Verbose ? LogLevel.Warning : LogLevel.Error), fileLog));
            // A campaign plays on the store in the data folder: never beside a running copy.
            using var campaignLock = cl.Campaign ? DataFolderLock.Acquire(folders.Data) : null;
            // Without a campaign the lock is null, the comparison is false and the simulation runs
            // without claiming the folder.
            if (campaignLock?.HeldElsewhere == true)
            {
                Log.Error($"Another copy of the game is using {folders.Data}; the campaign does not share it and stops.");
                Log.SetSinks(new ConsoleLogSink());
                return 1;
            }
            try
            {
                return SimulateCommand.Run(cl, levels, folders.Data, Console.Out);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"whirl-arena: the simulation stopped: {e.Message}");
                Log.Error($"Simulation stopped: {e}");
                return 1;
            }
            finally
            {
                // Runs on success and failure alike, after the catch has logged, and leaves a
                // console sink alone in place of the file log.
                Log.SetSinks(new ConsoleLogSink());
            }
        }
        if (cl.WriteIcon is string iconPath)
        {
            return IconCommand.Run(iconPath);
        }
        // Headless is tested first, so such a run never probes for a display.
        if (!cl.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"whirl-arena: {noDisplay}; use --headless to run without a window.");
            Log.SetSinks(new ConsoleLogSink());
            return 2;
        }
        // Only a windowed run that opens on the splash needs this; the result is discarded, so
        // start-up does not wait for it.
        if (!cl.Headless && !cl.Demo)
        {
            // Painted on a worker while the runtime starts and the window opens.
            _ = Whirl.Game.SplashScene.PaintAhead();
        }
        // Held until Main returns. The runtime is declared inside the try below, so it is disposed
        // before the lock is released.
        using var folderLock = DataFolderLock.Acquire(folders.Data);
        string? notSaved = null;
        if (folderLock.HeldElsewhere)
        {
            if (cl.Headless)
            {
                Log.Error($"Another copy of the game is using {folders.Data}; a headless run never shares it, so this one stops.");
                Log.SetSinks(new ConsoleLogSink());
                return 1;
            }
            // A windowed copy carries on with this text as its ReadOnlyStoreReason; null means the
            // folder was free.
            notSaved = "Not saving progress: another copy of the game is running";
            Log.Warning($"Another copy of the game is using {folders.Data}; this copy plays on but saves nothing.");
        }
        try
        {
            using var runtime = new Runtime(new RuntimeOptions
            {
                Seed = cl.Seed,
                DataFolder = folders.Data,
                HasWindow = !cl.Headless,
                ReadOnlyStoreReason = notSaved,
            });
            // Host settings go in after the runtime: creating it resets every process static.
            if (!cl.Headless)
            {
                Whirl.Game.Haptics.Device = new GamepadHaptics();
            }
            Whirl.Game.Autopilot.Autoplay = cl.Autoplay;
            Whirl.Game.Autopilot.Skill = cl.Pilot ?? Whirl.Game.PilotSkill.Expert;
            if (cl.Headless)
            {
                // With no window to wait for, the backend and the scenes are set up here directly;
                // the windowed path passes both to DesktopHost as callbacks.
                runtime.Video.Backend = Video.FfmpegVideoBackend.TryCreate(decodeFrames: false);
                GameSetup.Configure(runtime, cl);
                return RunHeadless(runtime, cl);
            }
            // Keeps a handler that is already set.
            runtime.Application.OpenUrlHandler ??= LinkOpener.OpenWithSystem;
            var stats = cl.FrameStats ? new Diagnostics.FrameStats() : null;
            var host = new DesktopHost(runtime, new DesktopHostOptions
            {
                ScreenshotPath = cl.Screenshot,
                ScreenshotAt = cl.ScreenshotAt,
                MaxFrames = cl.Frames,
                RecordPath = cl.Record,
                RecordSeconds = cl.RecordSeconds,
                RecordFrom = cl.RecordFrom,
                FrameStats = stats,
                InMatch = Diagnostics.FrameProfile.InMatch,
                LevelScene = Whirl.Game.GameScenes.Level,
                SettingsFolder = folders.Data,
                PreloadMeshes = () => Whirl.Game.ArtWarmUp.Meshes,
                PreloadTextures = () => Whirl.Game.ArtWarmUp.Textures,
                SurfaceTextures = () => Whirl.Game.ArtWarmUp.SurfaceTextures,
                // The game starts once the window is open; the video libraries load after its first frame.
                SetUp = () => GameSetup.Configure(runtime, cl),
                OpeningColor = cl.Demo ? null : Whirl.Game.SplashScene.OpeningColor,
                LoadVideoBackend = () => Video.FfmpegVideoBackend.TryCreate(decodeFrames: true),
            });
            int code = host.Run();
            // Printed after Run returns, when the frames have been recorded; stats is null unless
            // the option was given, and Print then does nothing.
            Diagnostics.FrameProfile.Print(stats);
            if (stats != null)
            {
                Console.Out.WriteLine(QualityGovernor.Describe(runtime.Application));
            }
            return code;
        }
        catch (Exception e)
        {
            Log.Error($"whirl-arena stopped: {e}");
            return 1;
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
        }
    }

    private static int RunHeadless(Runtime runtime, CommandLine cl)
    {
        var host = new HeadlessHost(runtime);
        // Without a frame count the run stops after 600 frames, so a headless run always has an
        // end.
        int frames = cl.Frames ?? 600;
        host.RunFrames(frames);
        runtime.Quit();
        Log.Info($"Headless run done: {runtime.Time.FrameCount} frames, {runtime.Time.GameTimeAsDouble:0.00} s of game time.");
        return 0;
    }
}
