namespace Threshold.Engine.Store;

/// <summary>The system families whose conventions decide where the game keeps its files.</summary>
public enum PlatformFamily
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the player's progress (data), the user's settings override (config) and files the game can
/// make again (cache) live:
/// Linux: $XDG_DATA_HOME/appName (default ~/.local/share/appName) and $XDG_CONFIG_HOME/appName
/// (default ~/.config/appName); Windows: %APPDATA%\appName for both; macOS:
/// ~/Library/Application Support/appName for both. The cache: $XDG_CACHE_HOME/appName (default
/// ~/.cache/appName), %LOCALAPPDATA%\appName\Cache, ~/Library/Caches/appName.
/// </summary>
public static class DataDirectory
{
    public const string AppName = "Threshold";

    public static string Default(string appName = AppName) => Resolve(Current, Environment.GetEnvironmentVariable, appName, config: false);

    public static string Config(string appName = AppName) => Resolve(Current, Environment.GetEnvironmentVariable, appName, config: true);

    public static string Cache(string appName = AppName) => ResolveCache(Current, Environment.GetEnvironmentVariable, appName);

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

    /// <summary>The cache directory for a given system and environment.</summary>
    public static string ResolveCache(PlatformFamily platform, Func<string, string?> environment, string appName)
    {
        switch (platform)
        {
            case PlatformFamily.Windows:
            {
                string? local = environment("LOCALAPPDATA");
                string root = string.IsNullOrEmpty(local) ? Path.Combine(Home(environment, "USERPROFILE"), "AppData", "Local") : local;
                return Path.Combine(root, appName, "Cache");
            }
            case PlatformFamily.MacOS:
                return Path.Combine(Home(environment, "HOME"), "Library", "Caches", appName);
            default:
            {
                string? xdg = environment("XDG_CACHE_HOME");
                string root = !string.IsNullOrEmpty(xdg) && xdg.StartsWith('/') ? xdg : Path.Combine(Home(environment, "HOME"), ".cache");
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
