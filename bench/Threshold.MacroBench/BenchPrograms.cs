namespace Threshold.MacroBench;

/// <summary>
/// Where the programs the benchmark launches are: the game's program and the bare window, each built in
/// the repository for the same configuration (Release or Debug) as this program, and this program again
/// for the sessions it plays in a process of their own.
/// </summary>
internal static class BenchPrograms
{
    public const string BareName = "Threshold.BareWindow";
    public const string GameName = "Threshold.Desktop";

    /// <summary>This program as it was started: its own executable, or the dotnet host with its assembly.</summary>
    public static (string program, string[] leading) Self()
    {
        string process = Environment.ProcessPath ?? throw new InvalidOperationException("The program's own path is unknown.");
        string name = Path.GetFileNameWithoutExtension(process);
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return (process, new[] { typeof(BenchPrograms).Assembly.Location });
        }
        return (process, Array.Empty<string>());
    }

    /// <summary>The game's program as a player starts it: its own executable, built under src/Threshold.Desktop.</summary>
    public static string Game() => Built("src", GameName, "build src/" + GameName);

    /// <summary>The sprite bake the optimised build runs, built under tools/Threshold.SpriteBake.</summary>
    public static string SpriteBake() => Built("tools", "Threshold.SpriteBake", "build tools/Threshold.SpriteBake");

    /// <summary>The bare window's executable: the one given, or the one built under bench/Threshold.BareWindow.</summary>
    public static string Bare(string? given)
    {
        if (given is not null)
        {
            return File.Exists(given) ? Path.GetFullPath(given) : throw new FileNotFoundException($"There is no bare window at {given}.");
        }
        return Built("bench", BareName, $"build bench/{BareName} or give --bare-window");
    }

    // …/bench/Threshold.MacroBench/bin/<configuration>/<framework>/ → …/<folder>/<name>/bin/<configuration>/<framework>/<name>
    private static string Built(string folder, string name, string advice)
    {
        string executable = name + (OperatingSystem.IsWindows() ? ".exe" : "");
        var framework = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = framework.Parent;
        var repository = configuration?.Parent?.Parent?.Parent?.Parent;
        if (configuration is null || repository is null)
        {
            throw new FileNotFoundException($"{name} was not found: this program does not run from its build folder in the repository ({advice}).");
        }
        string path = Path.Combine(repository.FullName, folder, name, "bin", configuration.Name, framework.Name, executable);
        return File.Exists(path) ? path : throw new FileNotFoundException($"{name} was not found at {path}; {advice}.");
    }
}
