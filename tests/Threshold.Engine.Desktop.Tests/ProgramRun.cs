using System.Diagnostics;

namespace Threshold.Engine.Desktop.Tests;

/// <summary>
/// A program of the repository (built with the tests, for the same configuration) run in a process of its
/// own, as a player or the build runs it: the game's program, the sprite bake, or the macro benchmark.
/// </summary>
internal static class ProgramRun
{
    public static string Game => Built("src", "Threshold.Desktop");
    public static string SpriteBake => Built("tools", "Threshold.SpriteBake");
    public static string MacroBench => Built("bench", "Threshold.MacroBench");

    /// <summary>Runs the program with these arguments to its end (two minutes at most); its exit code and what it wrote.</summary>
    public static (int exitCode, string output, string errors) Run(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(program);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    // …/tests/Threshold.Engine.Desktop.Tests/bin/<configuration>/<framework>/ → …/<folder>/<name>/bin/<configuration>/<framework>/<name>.dll
    private static string Built(string folder, string name)
    {
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent!;
        var repository = configuration.Parent!.Parent!.Parent!.Parent!;
        string path = Path.Combine(repository.FullName, folder, name, "bin", configuration.Name, framework.Name, name + ".dll");
        return File.Exists(path) ? path : throw new FileNotFoundException($"{name} is not built at {path}.");
    }
}
