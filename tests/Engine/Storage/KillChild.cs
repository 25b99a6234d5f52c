namespace Whirl.Tests.Engine.Storage;

/// <summary>Where the crash tests' helper process is built, and the host that runs it.</summary>
internal static class KillChild
{
    public static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }
        return "dotnet";
    }

    // The writer is built beside this project (tests/PrefsKillChild/bin/<configuration>/<framework>/);
    // this assembly runs from tests/bin/<configuration>/<framework>/.
    public static string Dll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        string testsFolder = output.Parent!.Parent!.Parent!.FullName;
        string dll = Path.Combine(testsFolder, "PrefsKillChild", "bin", configuration, framework, "PrefsKillChild.dll");
        Assert.True(File.Exists(dll), $"the writer was not built at {dll}");
        return dll;
    }
}
