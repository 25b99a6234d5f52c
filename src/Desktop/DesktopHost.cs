using System.Diagnostics;
using Raylib_cs;
using Whirl.Desktop.Audio;
using Whirl.Desktop.Diagnostics;
using Whirl.Desktop.Rendering;
using Whirl.Desktop.UI;
using Whirl.Desktop.Video;
using Whirl.Engine;

namespace Whirl.Desktop;

/// <summary>
/// Runs a runtime in a window: opens it, feeds input and focus, runs a frame per display frame
/// with the real frame time, draws the scene and the UI, plays the sound, and on request saves a
/// screenshot and exits. <c>new DesktopHost(runtime, options).Run()</c> returns the exit code.
/// </summary>
public sealed class DesktopHost
{
    private readonly Runtime runtime;
    private readonly DesktopHostOptions options;
    // Whether the window opened with smoothed edges: fixed until it opens again.
    private bool multisampled;

    public DesktopHost(Runtime runtime, DesktopHostOptions? options = null)
    {
        this.runtime = runtime;
        this.options = options ?? new DesktopHostOptions();
    }

    /// <summary>Runs until the window closes, the game quits, the frame limit or the screenshot; 0 when all went well.</summary>
    public int Run()
    {
        var keeper = new WindowKeeper(options.SettingsFolder, options.Width, options.Height);
        var flags = ConfigFlags.Msaa4xHint;
        if (!options.Msaa || !keeper.Settings.UseMsaa)
        {
            flags = 0;
        }
        multisampled = flags != 0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        // The faces are drawn from their files on a worker while the window opens.
        var faces = FontLibrary.Prepare();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Left to itself raylib stops in its event wait while the window is minimised, and the
        // game would never see it go or come back; it runs on (without drawing) instead.
        flags |= ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(keeper.Settings.Width, keeper.Settings.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Window: could not open a window (is there a display?).");
            return 1;
        }
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        keeper.Apply();
        runtime.Application.HasWindow = true;
        if (options.OpeningColor is { } opening)
        {
            // The game's first frame is a moment away; until then the window is not left blank.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(GlSpace.ToRaylib(opening));
            Raylib.EndDrawing();
        }
        try
        {
            options.SetUp?.Invoke();
            return Loop(keeper, faces);
        }
        finally
        {
            keeper.Save();
            Raylib.CloseWindow();
        }
    }

    private int Loop(WindowKeeper keeper, Task<(FontAtlas? Regular, FontAtlas? Bold)> faces)
    {
        using var textures = new GpuTextureCache();
        using var renderer = new Renderer3D(textures);
        using var ui = new UIRenderer(runtime, textures, faces);
        using var audio = new AudioPlayer(runtime, options.Audio);
        using var recorder = options.RecordPath != null ? ScreenRecorder.Start(options.RecordPath, options.RecordFrom, options.RecordSeconds) : null;
        if (options.RecordPath != null && recorder == null)
        {
            return 1;
        }
        using var video = new VideoBackendLoader(runtime, options.LoadVideoBackend);
        var storeNotice = new StoreNotice();
        var preloader = new GpuPreloader(options.PreloadMeshes ?? (() => []), options.PreloadTextures ?? (() => []));
        var warmup = new ShaderWarmup();
        var stats = options.FrameStats;
        var pacer = new FramePacer();
        var quality = new QualityGovernor(runtime.Application, keeper, multisampled);
        // The pacer holds the frame rate, so the frame's own work can be timed apart from the wait.
        Raylib.SetTargetFPS(0);
        string? sceneBefore = runtime.Scenes.ActiveScene?.Name;
        bool focused = HasFocus();
        Log.Info($"Window: opened {(focused ? "in focus" : "without focus")}.");
        runtime.SetFocus(focused);
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        double frameTime = 0;
        long frames = 0;
        int exitCode = 0;
        bool first = true;
        while (true)
        {
            if (Raylib.WindowShouldClose() || runtime.Application.QuitRequested)
            {
                break;
            }
            int fps = runtime.Time.TargetFrameRate;
            stats?.BeginFrame();
            quality.BeginFrame();
            double now = clock.Elapsed.TotalSeconds;
            // The first frame has no frame before it; later stalls are handed on as they were.
            float dt = first ? 1f / Math.Max(30, fps > 0 ? fps : 60) : (float)(now - last);
            first = false;
            last = now;
            frameTime += dt;

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            HandleHostKeys();
            bool nowFocused = HasFocus();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                PassFocus(focused);
            }
            keeper.Track();
            video.Poll();
            InputFeeder.Feed(runtime.Input, w, h);
            ui.FeedText();

            runtime.RunFrame(dt);
            audio.Update();
            stats?.EndPhase(FrameStats.Logic);

            Raylib.BeginDrawing();
            // Nothing to show while minimised; the frame still hands over its events.
            bool visible = !Raylib.IsWindowMinimized();
            preloader.Step(renderer, textures);
            if (visible && !warmup.Done)
            {
                warmup.Step(renderer, ui, textures, options.PreloadTextures?.Invoke() ?? [], options.SurfaceTextures?.Invoke() ?? [],
                    preloader.Finished, runtime.Scenes.ActiveScene?.Name == options.LevelScene, w, h);
            }
            if (visible)
            {
                renderer.Low = quality.Low;
                renderer.Draw(runtime, w, h);
            }
            else
            {
                runtime.Debug.Clear();
            }
            if (stats != null)
            {
                Rlgl.DrawRenderBatchActive();
                GlFinish.Run();
                stats.EndPhase(FrameStats.Scene3D);
            }
            if (visible)
            {
                ui.Draw(w, h);
                storeNotice.Draw(runtime.Prefs.NotSavedReason, w);
            }
            if (stats != null)
            {
                Rlgl.DrawRenderBatchActive();
                GlFinish.Run();
                stats.EndPhase(FrameStats.Interface);
            }
            bool shoot = options.ScreenshotPath != null && frameTime >= options.ScreenshotAt;
            if (shoot)
            {
                exitCode = SaveScreenshot(options.ScreenshotPath!) ? 0 : 1;
            }
            recorder?.Capture(dt);
            Raylib.EndDrawing();
            renderer.EndFrame();
            bool inMatch = options.InMatch?.Invoke() ?? false;
            if (stats != null)
            {
                string? scene = runtime.Scenes.ActiveScene?.Name;
                stats.EndFrame(inMatch, scene != sceneBefore && scene == options.LevelScene);
                sceneBefore = scene;
            }
            // A minimised window draws nothing: its frames say nothing of the machine.
            quality.EndFrame(visible && inMatch);
            pacer.Wait(fps);
            frames++;
            video.Start();
            if (recorder is { Done: true })
            {
                exitCode = recorder.Succeeded ? exitCode : 1;
                break;
            }
            if (shoot || (options.MaxFrames is int max && frames >= max))
            {
                break;
            }
        }
        runtime.Quit();
        return exitCode;
    }

    // A minimised window is out of play as much as one behind another.
    private static bool HasFocus() => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    // As a phone app leaves for the background and comes back: focus goes before the pause, and
    // the pause ends before focus returns.
    private void PassFocus(bool focus)
    {
        Log.Info(focus ? "Window: back in play; the game resumes." : $"Window: {(Raylib.IsWindowMinimized() ? "minimised" : "lost focus")}; the game pauses.");
        if (focus)
        {
            runtime.SetPaused(false);
            runtime.SetFocus(true);
        }
        else
        {
            runtime.SetFocus(false);
            runtime.SetPaused(true);
        }
    }

    private void HandleHostKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            runtime.Debug.Enabled = !runtime.Debug.Enabled;
        }
    }

    private static bool SaveScreenshot(string path)
    {
        // Everything batched so far must reach the frame before it is read back.
        Rlgl.DrawRenderBatchActive();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok)
            {
                Log.Info($"Screenshot saved: {path}");
            }
            else
            {
                Log.Error($"Screenshot: could not write {path}");
            }
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot: could not write {path}: {e.Message}");
            return false;
        }
    }
}
