using System.Diagnostics;

namespace Whirl.Engine;

/// <summary>
/// Opens web links outside the game, safely: only absolute http and https addresses pass, and
/// the system's opener gets the address as one argument of its own, never through a shell, so a
/// link can never run a command or reach a local file.
/// </summary>
public static class LinkOpener
{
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

    /// <summary>Hands a safe address to the desktop's opener (xdg-open, open or explorer); false when refused or it failed.</summary>
    public static bool OpenWithSystem(string url)
    {
        using var process = StartSystemOpener(url);
        return process != null;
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
        var start = new ProcessStartInfo(SystemOpener())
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

    private static string SystemOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
