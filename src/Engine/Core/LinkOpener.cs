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
        if (!TryNormalize(url, out var safe))
        {
            Log.Error("LinkOpener: refused a link that is not an http(s) address");
            return false;
        }
        var start = new ProcessStartInfo(SystemOpener()) { UseShellExecute = false };
        start.ArgumentList.Add(safe);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"LinkOpener: could not open {safe}: {e.Message}");
            return false;
        }
    }

    private static string SystemOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
