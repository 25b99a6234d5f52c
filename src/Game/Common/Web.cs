using System.Diagnostics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// A control's link: <see cref="OpenUrl"/> opens its address in the browser. Only http and https
/// addresses are opened; the host's opener is used when it has one, else the desktop's own.
/// When nothing can open it, a toast shows the address, so the player can still type it in.
/// </summary>
public sealed class Web : Component
{
    /// <summary>Real seconds the desktop's opener is given to report a failure.</summary>
    public const float OpenerWatchSeconds = 10f;

    /// <summary>Opens <paramref name="url"/>; false when it was refused or nothing could open it.</summary>
    public bool OpenUrl(string url)
    {
        if (!LinkOpener.TryNormalize(url, out var safe))
        {
            Log.Error("Web: refused to open a link that is not an http(s) address");
            return false;
        }
        var app = Runtime.Application;
        if (app.OpenUrlHandler != null || !app.HasWindow)
        {
            return Report(app.OpenUrl(safe), safe);
        }
        var process = LinkOpener.StartSystemOpener(safe);
        if (process == null)
        {
            return Report(false, safe);
        }
        StartRoutine(WatchOpener(process, safe));
        return true;
    }

    private static bool Report(bool opened, string url)
    {
        if (!opened)
        {
            Toast.Show(NotOpenedMessage(url));
        }
        return opened;
    }

    /// <summary>The toast's words for a link nothing could open.</summary>
    public static string NotOpenedMessage(string url) => "No browser could be opened. The address is:\n" + url;

    // The opener starts and then fails on its own (no browser set up): say so once it gives up.
    private static IEnumerator<Wait> WatchOpener(Process process, string url)
    {
        using (process)
        {
            long until = Environment.TickCount64 + (long)(OpenerWatchSeconds * 1000f);
            while (!HasExited(process))
            {
                if (Environment.TickCount64 > until)
                {
                    yield break;
                }
                yield return Wait.RealSeconds(0.25f);
            }
            if (ExitCode(process) != 0)
            {
                Log.Error($"Web: the system opener could not open {url}");
                Toast.Show(NotOpenedMessage(url));
            }
        }
    }

    private static bool HasExited(Process process)
    {
        try
        {
            return process.HasExited;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    private static int ExitCode(Process process)
    {
        try
        {
            return process.ExitCode;
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
    }
}
