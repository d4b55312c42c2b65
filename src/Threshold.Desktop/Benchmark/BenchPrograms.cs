namespace Threshold.Desktop.Benchmark;

/// <summary>Where the programs the benchmark launches are: this game again, and the bare window built beside it.</summary>
internal static class BenchPrograms
{
    public const string BareName = "Threshold.BareWindow";

    /// <summary>This program as it was started: its own executable, or the dotnet host with its assembly.</summary>
    public static (string program, string[] leading) Game()
    {
        string process = Environment.ProcessPath ?? throw new InvalidOperationException("The program's own path is unknown.");
        string name = Path.GetFileNameWithoutExtension(process);
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return (process, new[] { Path.Combine(AppContext.BaseDirectory, "Threshold.Desktop.dll") });
        }
        return (process, Array.Empty<string>());
    }

    /// <summary>
    /// The bare window's executable: next to this program, or built in the repository under
    /// bench/Threshold.BareWindow for the same configuration (Release or Debug) as this program.
    /// </summary>
    public static string Bare(string? given)
    {
        if (given is not null)
        {
            return File.Exists(given) ? Path.GetFullPath(given) : throw new FileNotFoundException($"There is no bare window at {given}.");
        }
        string executable = BareName + (OperatingSystem.IsWindows() ? ".exe" : "");
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var candidates = new List<string> { Path.Combine(here.FullName, executable) };
        // …/src/Threshold.Desktop/bin/<configuration>/<framework>/ → …/bench/Threshold.BareWindow/bin/<configuration>/<framework>/
        var framework = here;
        var configuration = framework.Parent;
        var repository = configuration?.Parent?.Parent?.Parent?.Parent;
        if (configuration is not null && repository is not null)
        {
            candidates.Add(Path.Combine(repository.FullName, "bench", BareName, "bin", configuration.Name, framework.Name, executable));
        }
        return candidates.FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException($"The bare window was not found (looked at {string.Join(", ", candidates)}); build bench/{BareName} or give --bare-window.");
    }
}
