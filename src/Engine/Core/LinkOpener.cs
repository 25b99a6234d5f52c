using System.Collections.Concurrent;
using System.Diagnostics;

namespace Whirl.Engine;

/// <summary>
/// Opens web links outside the game, safely: only absolute http and https addresses pass, and
/// the system's opener gets the address as one argument of its own, never through a shell, so a
/// link can never run a command or reach a local file. A link nothing could open is reported
/// (at once, or when the opener gives up) so the game can show the player its address.
/// </summary>
public static class LinkOpener
{
    /// <summary>Milliseconds the system opener is given to report a failure.</summary>
    public const int OpenerWatchMilliseconds = 10_000;

    // Filled on the main thread and by the opener watches (worker threads); emptied by the game's toast.
    private static readonly ConcurrentQueue<string> failures = new();

    static LinkOpener()
    {
        ProcessStatics.Register(() =>
        {
            failures.Clear();
            SystemOpener = DefaultOpener();
        });
    }

    /// <summary>The desktop's opener program (xdg-open, open or explorer); tests point it elsewhere.</summary>
    [HostSetting]
    public static string SystemOpener { get; set; } = DefaultOpener();

    /// <summary>
    /// Starts the desktop's opener on a safe address and watches it. A link it cannot open, at once
    /// or when the opener gives up, is kept for <see cref="TryTakeFailure"/>, so the game can show
    /// the player the address. False when refused or the opener could not start.
    /// </summary>
    public static bool OpenWithSystem(string url)
    {
        var process = StartSystemOpener(url);
        if (process == null)
        {
            if (TryNormalize(url, out var refused))
            {
                failures.Enqueue(refused);
            }
            return false;
        }
        string safe = process.StartInfo.ArgumentList[0];
        _ = Task.Run(() =>
        {
            using (process)
            {
                if (process.WaitForExit(OpenerWatchMilliseconds) && process.ExitCode != 0)
                {
                    Log.Error($"LinkOpener: the system opener could not open {safe}");
                    failures.Enqueue(safe);
                }
            }
        });
        return true;
    }

    /// <summary>Keeps a link that some other opener could not open, to be shown like the system opener's failures.</summary>
    public static void ReportFailure(string url)
    {
        if (TryNormalize(url, out var safe))
        {
            failures.Enqueue(safe);
        }
    }

    /// <summary>A link that could not be opened, oldest first; false when there is none.</summary>
    public static bool TryTakeFailure(out string url) => failures.TryDequeue(out url!);

    /// <summary>
    /// True when <paramref name="url"/> is an absolute http/https address with a host and without
    /// blanks or control characters; <paramref name="safe"/> is then its normalised form.
    /// </summary>
    public static bool TryNormalize(string? url, out string safe)
    {
        safe = "";
        if (string.IsNullOrWhiteSpace(url) || url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }
        safe = uri.AbsoluteUri;
        return true;
    }

    /// <summary>
    /// Starts the desktop's opener on a safe address; null when refused or the opener could not
    /// start. The caller owns the process (it can watch the opener's exit code).
    /// </summary>
    public static Process? StartSystemOpener(string url)
    {
        if (!TryNormalize(url, out var safe))
        {
            Log.Error("LinkOpener: refused a link that is not an http(s) address");
            return null;
        }
        var start = new ProcessStartInfo(SystemOpener)
        {
            UseShellExecute = false,
            // The opener's own complaints belong in our log line, not on the player's console.
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add(safe);
        try
        {
            var process = Process.Start(start);
            if (process != null)
            {
                process.ErrorDataReceived += static (_, _) => { };
                process.OutputDataReceived += static (_, _) => { };
                process.BeginErrorReadLine();
                process.BeginOutputReadLine();
            }
            return process;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"LinkOpener: could not open {safe}: {e.Message}");
            return null;
        }
    }

    private static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
