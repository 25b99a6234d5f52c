using System.Diagnostics;
using Whirl.Tests.Support;
using Xunit.Abstractions;

namespace Whirl.Tests.Desktop;

/// <summary>
/// Runs the real program in a window (under the virtual X screen when there is no display) in a
/// temporary folder of its own, which <see cref="Dispose"/> removes.
/// </summary>
internal sealed class WindowProgram : IDisposable
{
    private readonly ITestOutputHelper output;

    public WindowProgram(ITestOutputHelper output)
    {
        this.output = output;
        Folder = Path.Combine(Path.GetTempPath(), "whirl-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    /// <summary>False (with a note in the output) when there is neither a display nor xvfb-run.</summary>
    public bool CanRun
    {
        get
        {
            if (HasDisplay || ProgramLocator.FindOnPath("xvfb-run") != null)
            {
                return true;
            }
            output.WriteLine("Not run: no DISPLAY and no xvfb-run on this machine.");
            return false;
        }
    }

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs the program with <paramref name="args"/> (a data folder of its own is added) and returns its exit code.</summary>
    public async Task<int> RunAsync(params string[] args)
    {
        var program = ProgramLocator.FindProgram();
        var psi = HasDisplay
            ? new ProcessStartInfo("dotnet")
            : new ProcessStartInfo(ProgramLocator.FindOnPath("xvfb-run")!) { ArgumentList = { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" } };
        psi.ArgumentList.Add(program);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(Folder, "data"));
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(Folder, "state");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(Folder, "share");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await p.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The program did not exit within two minutes.");
        }
        output.WriteLine(await stdout);
        output.WriteLine(await stderr);
        return p.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
