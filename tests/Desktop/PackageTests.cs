/*
 * Drives outside commands through Run, which hands back the exit code and the output so that a
 * failed assertion can show it. The steps depend on their order: the build writes the .deb,
 * dpkg-deb unpacks it, and the desktop entry, icon and command are then taken from the unpacked
 * root. Everything is written under one work folder.
 */
using System.Diagnostics;
using Whirl.Tests.Support;
using Xunit.Abstractions;

namespace Whirl.Tests.Desktop;

/// <summary>
/// The package a player installs: scripts/package.sh builds the Linux packages, the .deb is
/// unpacked into a temporary root as dpkg would install it, its command starts headless for a
/// few hundred frames, and the root is removed.
/// </summary>
[Collection("Runtime")]
public sealed class PackageTests
{
    private readonly ITestOutputHelper output;

    public PackageTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public async Task The_deb_installs_and_its_command_plays_headless()
    {
        // Where the tools are missing the test passes with a note in its output, as it returns
        // before any assertion.
        if (!OperatingSystem.IsLinux() || ProgramLocator.FindOnPath("dpkg-deb") == null || ProgramLocator.FindOnPath("bash") == null)
        {
            output.WriteLine("Not run: needs Linux with bash and dpkg-deb.");
            return;
        }
        string repo = ProgramLocator.RepoRoot();
        string work = Path.Combine(Path.GetTempPath(), "whirl-package-" + Guid.NewGuid().ToString("N"));
        string dist = Path.Combine(work, "dist"), root = Path.Combine(work, "root");
        Directory.CreateDirectory(work);
        try
        {
            // OUT tells the script where to put the packages, which are looked for in dist below.
            var build = await Run("bash", [Path.Combine(repo, "scripts", "package.sh"), "--linux-only"], repo, ("OUT", dist), ("FAST", "1"));
            Assert.True(build.Code == 0, build.Text);
            string deb = Path.Combine(dist, "whirl-arena_1.0.0_amd64.deb");
            Assert.True(File.Exists(deb), build.Text);
            Assert.True(File.Exists(Path.Combine(dist, "whirl-arena-1.0.0-linux-x64.tar.gz")));

            // Extracting with -x only unpacks files: it runs no install scripts and leaves the
            // system's package database alone.
            var unpack = await Run("dpkg-deb", ["-x", deb, root], work);
            Assert.True(unpack.Code == 0, unpack.Text);
            var control = await Run("dpkg-deb", ["-f", deb, "Package", "Architecture"], work);
            Assert.Contains("whirl-arena", control.Text);
            Assert.Contains("amd64", control.Text);

            string desktop = File.ReadAllText(Path.Combine(root, "usr", "share", "applications", "whirl-arena.desktop"));
            Assert.Contains("Exec=whirl-arena", desktop);
            Assert.Contains("Icon=whirl-arena", desktop);
            var icon = PngImage.Read(File.ReadAllBytes(Path.Combine(root, "usr", "share", "icons", "hicolor", "256x256", "apps", "whirl-arena.png")));
            Assert.Equal((256, 256), (icon.Width, icon.Height));
            // A single-coloured icon would count 1 here.
            Assert.True(ImageStats.Of(icon).DistinctColours >= 16, "the icon is flat");

            // The installed command, with no .NET beside it: the package carries its own runtime.
            string data = Path.Combine(work, "data");
            // Nothing creates the no-dotnet folder, so a command that looked there for a shared
            // runtime would find none.
            var play = await Run(Path.Combine(root, "usr", "bin", "whirl-arena"), ["--headless", "--frames", "300", "--data-dir", data, "--verbose"], work,
                ("DOTNET_ROOT", Path.Combine(work, "no-dotnet")), ("XDG_STATE_HOME", Path.Combine(work, "state")));
            Assert.True(play.Code == 0, play.Text);
            Assert.Contains("Headless run done: 300 frames", play.Text);
        }
        finally
        {
            // An IOException thrown here would hide a failed assertion from the block above, so it
            // is swallowed; the check after the block still catches a root left behind.
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        Assert.False(Directory.Exists(root));
    }

    /// <summary>
    /// Runs a command without a shell, so arguments need no quoting, and lays env over the
    /// inherited variables. The text is all of stdout followed by all of stderr, not interleaved.
    /// </summary>
    private async Task<(int Code, string Text)> Run(string file, string[] args, string cwd, params (string Key, string Value)[] env)
    {
        var psi = new ProcessStartInfo(file) { WorkingDirectory = cwd, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        foreach (var (k, v) in env)
        {
            psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(8));
        try
        {
            await p.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            // The whole tree is killed because a script's children could outlive it. Assert.Fail
            // throws, so ExitCode is not read on this path.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{file} did not finish within eight minutes.");
        }
        string text = await stdout + await stderr;
        output.WriteLine($"$ {file} {string.Join(' ', args)}\n{text}");
        return (p.ExitCode, text);
    }
}
