using System.Numerics;
using Raylib_cs;
using Whirl.Desktop.Rendering;
using Whirl.Engine;

namespace Whirl.Desktop;

/// <summary>
/// Keeps the window as the player left it: opens it at the saved size, place and full-screen
/// state with the saved quality, notes the GL driver, and writes the settings back whenever the
/// window has settled after a change and when it closes, so a killed process loses at most the
/// last second of moving.
/// </summary>
internal sealed class WindowKeeper
{
    private const int CheckEveryFrames = 30;

    private readonly string? folder;
    private WindowSettings saved;
    private WindowSettings seen;
    private int frame;

    /// <summary>Settings read from <paramref name="dataFolder"/>; null keeps nothing (the defaults every time).</summary>
    public WindowKeeper(string? dataFolder, int defaultWidth, int defaultHeight)
    {
        folder = dataFolder;
        saved = dataFolder != null ? WindowSettings.Load(dataFolder) : new WindowSettings { Width = defaultWidth, Height = defaultHeight };
        seen = saved;
    }

    public WindowSettings Settings => seen;

    /// <summary>A quality chosen in the game; kept with the next save.</summary>
    public void SetQuality(DrawQuality quality) => seen = seen with { Quality = quality };

    /// <summary>What Auto learnt of this machine; kept with the next save.</summary>
    public void SetAutoLow(bool low) => seen = seen with { AutoLow = low };

    /// <summary>After the window opened: puts it where it was and learns the driver.</summary>
    public void Apply()
    {
        if (seen.X is int x && seen.Y is int y && OnSomeMonitor(x, y))
        {
            Raylib.SetWindowPosition(x, y);
        }
        if (seen.Fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        string renderer = GlDriver.RendererName();
        if (renderer.Length > 0)
        {
            bool software = GlDriver.IsSoftware(renderer);
            if (software != seen.SoftwareRenderer)
            {
                Log.Info($"Window: GL renderer {renderer}{(software ? " (software)" : "")}; quality {seen.Quality} draws {(seen with { SoftwareRenderer = software }).UseMsaa switch { true => "with", false => "without" }} multisampling from the next start.");
            }
            seen = seen with { SoftwareRenderer = software };
        }
    }

    /// <summary>Once a frame: notes changes, and saves them once the window has been still for a check.</summary>
    public void Track()
    {
        if (++frame % CheckEveryFrames != 0)
        {
            return;
        }
        var now = Observe();
        if (now != seen)
        {
            // Still moving or resizing: wait for the next check.
            seen = now;
            return;
        }
        Save();
    }

    /// <summary>Writes what the window is now, when it differs from the file.</summary>
    public void Save()
    {
        if (Raylib.IsWindowReady())
        {
            seen = Observe();
        }
        if (folder == null || seen == saved)
        {
            return;
        }
        if (seen.Save(folder))
        {
            saved = seen;
        }
    }

    private WindowSettings Observe()
    {
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        if (full || Raylib.IsWindowMinimized())
        {
            // The windowed size and place are what a return from full screen goes back to.
            return seen with { Fullscreen = full };
        }
        Vector2 pos = Raylib.GetWindowPosition();
        return seen with
        {
            Fullscreen = false,
            Width = Math.Max(WindowSettings.MinWidth, Raylib.GetScreenWidth()),
            Height = Math.Max(WindowSettings.MinHeight, Raylib.GetScreenHeight()),
            X = (int)pos.X,
            Y = (int)pos.Y,
        };
    }

    // A saved place on a monitor that has since gone would open the window out of sight.
    private static bool OnSomeMonitor(int x, int y)
    {
        int count = Raylib.GetMonitorCount();
        for (int m = 0; m < count; m++)
        {
            Vector2 p = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (x + 40 > p.X && x < p.X + w - 40 && y + 20 > p.Y && y < p.Y + h - 40)
            {
                return true;
            }
        }
        return count == 0;
    }
}
