using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// A control's link: <see cref="OpenUrl"/> opens its address in the browser. Only http and https
/// addresses are opened; the host's opener is used when it has one, else the desktop's own.
/// When nothing can open it, a toast shows the address, so the player can still type it in.
/// </summary>
public sealed class Web : Component
{
    /// <summary>Opens <paramref name="url"/>; false when it was refused or nothing could open it.</summary>
    public bool OpenUrl(string url)
    {
        if (!LinkOpener.TryNormalize(url, out var safe))
        {
            Log.Error("Web: refused to open a link that is not an http(s) address");
            return false;
        }
        var app = Runtime.Application;
        if (app.OpenUrlHandler == null && app.HasWindow)
        {
            return LinkOpener.OpenWithSystem(safe);
        }
        bool opened = app.OpenUrl(safe);
        // The desktop's opener reports its own failures; any other opener's are reported here.
        if (!opened && app.OpenUrlHandler != LinkOpener.OpenWithSystem)
        {
            LinkOpener.ReportFailure(safe);
        }
        return opened;
    }
}
