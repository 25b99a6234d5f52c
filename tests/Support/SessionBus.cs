/*
 * Starts a real `dbus-daemon` child process in a fresh temporary folder and offers the address it
 * printed to a test. The constructor returns only after that address has been read, so clients can
 * connect at once. Dispose ends the process first and deletes the folder afterwards; the
 * process-exit handler runs the same Dispose when a test never reached it.
 */
using System.Diagnostics;

namespace Whirl.Tests.Support;

/// <summary>
/// A private D-Bus session bus for one test: a real <c>dbus-daemon --session</c> listening in a
/// temporary folder, stopped on dispose.
/// </summary>
public sealed class SessionBus : IDisposable
{
    private readonly Process daemon;

    public SessionBus()
    {
        Folder = Path.Combine(Path.GetTempPath(), "whirl-bus-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Folder);
        var start = new ProcessStartInfo("dbus-daemon")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--session");
        // With `unix:dir=` the daemon picks the socket's name inside the folder itself, so the
        // usable address is known only from what it prints.
        start.ArgumentList.Add("--address=unix:dir=" + Folder);
        // Keeps the daemon in the started process; a forked one would outlive the Kill in Dispose.
        start.ArgumentList.Add("--nofork");
        start.ArgumentList.Add("--print-address=1");
        try
        {
            daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("dbus-daemon is missing: install Debian's dbus package (scripts/test.sh does as root)", e);
        }
        var line = daemon.StandardOutput.ReadLineAsync();
        // A daemon that exits early closes its output, which reads as a null line and is treated
        // like a timeout.
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd());
        }
        Address = line.Result.Trim();
        // A test run that ends without disposing still takes its daemons down.
        AppDomain.CurrentDomain.ProcessExit += StopOnExit;
    }

    public string Folder { get; }

    /// <summary>The bus address, as DBUS_SESSION_BUS_ADDRESS would hold it.</summary>
    public string Address { get; } = "";

    private void StopOnExit(object? sender, EventArgs e) => Dispose();

    public void Dispose()
    {
        // Unsubscribing first lets the application domain drop its reference to this bus.
        AppDomain.CurrentDomain.ProcessExit -= StopOnExit;
        try
        {
            if (!daemon.HasExited)
            {
                daemon.Kill();
                daemon.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        daemon.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
