namespace Threshold.Engine.Store;

/// <summary>The system families whose conventions decide where the game keeps its files.</summary>
public enum PlatformFamily
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the player's progress (data) and the user's settings override (config) live:
/// Linux: $XDG_DATA_HOME/appName (default ~/.local/share/appName) and $XDG_CONFIG_HOME/appName
/// (default ~/.config/appName); Windows: %APPDATA%\appName for both; macOS:
/// ~/Library/Application Support/appName for both.
/// </summary>
public static class DataDirectory
{
    public const string AppName = "Threshold";

    public static string Default(string appName = AppName) => Resolve(Current, Environment.GetEnvironmentVariable, appName, config: false);

    public static string Config(string appName = AppName) => Resolve(Current, Environment.GetEnvironmentVariable, appName, config: true);

    public static PlatformFamily Current =>
        OperatingSystem.IsWindows() ? PlatformFamily.Windows : OperatingSystem.IsMacOS() ? PlatformFamily.MacOS : PlatformFamily.Linux;

    /// <summary>The directory for a given system and environment (tests pass their own environment).</summary>
    public static string Resolve(PlatformFamily platform, Func<string, string?> environment, string appName, bool config)
    {
        switch (platform)
        {
            case PlatformFamily.Windows:
            {
                string? appData = environment("APPDATA");
                string root = string.IsNullOrEmpty(appData)
                    ? Path.Combine(Home(environment, "USERPROFILE"), "AppData", "Roaming")
                    : appData;
                return Path.Combine(root, appName);
            }
            case PlatformFamily.MacOS:
                return Path.Combine(Home(environment, "HOME"), "Library", "Application Support", appName);
            default:
            {
                // The XDG rules: a variable that is unset, empty or not an absolute path is ignored.
                string? xdg = environment(config ? "XDG_CONFIG_HOME" : "XDG_DATA_HOME");
                string root = !string.IsNullOrEmpty(xdg) && xdg.StartsWith('/')
                    ? xdg
                    : config
                        ? Path.Combine(Home(environment, "HOME"), ".config")
                        : Path.Combine(Home(environment, "HOME"), ".local", "share");
                return Path.Combine(root, appName);
            }
        }
    }

    private static string Home(Func<string, string?> environment, string variable)
    {
        string? home = environment(variable);
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
