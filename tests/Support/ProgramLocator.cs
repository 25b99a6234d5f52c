namespace Whirl.Tests.Support;

/// <summary>Finds the built game program and tools on the PATH for the tests that start processes.</summary>
internal static class ProgramLocator
{
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full))
            {
                return full;
            }
        }
        return null;
    }

    /// <summary>The checkout the tests were built from: the nearest folder above them that holds the solution.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "WhirlArena.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("the repository root was not found");
    }

    /// <summary>The program beside the tests when it can run from there, else the one the Desktop project built.</summary>
    public static string FindProgram()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "whirl-arena.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "whirl-arena.runtimeconfig.json")))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "WhirlArena.slnx")))
            {
                var built = Directory.EnumerateFiles(Path.Combine(dir.FullName, "src", "Desktop", "bin"), "whirl-arena.dll", SearchOption.AllDirectories)
                    .Where(f => File.Exists(Path.ChangeExtension(f, ".runtimeconfig.json")))
                    .OrderByDescending(File.GetLastWriteTimeUtc)
                    .FirstOrDefault();
                if (built != null)
                {
                    return built;
                }
            }
        }
        throw new FileNotFoundException("whirl-arena.dll was not built");
    }
}
