/*
 * Checks which folders DataDirectory chooses for data, configuration and cache on Linux, macOS and
 * Windows. The platform and the environment lookup are arguments, so the rules of one system can
 * be tested while running on another, with a dictionary or a lambda in place of the real
 * environment.
 */
using Threshold.Engine.Store;

namespace Threshold.Engine.Tests.Store;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// A relative XDG_DATA_HOME is ignored in favour of the folder under HOME. Configuration has a
    /// variable of its own, so XDG_DATA_HOME doesn't affect it.
    /// </summary>
    [Theory]
    [InlineData(PlatformFamily.Linux, false, "XDG_DATA_HOME=/data", "/data/Threshold")]
    [InlineData(PlatformFamily.Linux, false, "", "/home/p/.local/share/Threshold")]
    [InlineData(PlatformFamily.Linux, false, "XDG_DATA_HOME=relative/dir", "/home/p/.local/share/Threshold")]
    [InlineData(PlatformFamily.Linux, true, "XDG_CONFIG_HOME=/cfg", "/cfg/Threshold")]
    [InlineData(PlatformFamily.Linux, true, "XDG_DATA_HOME=/data", "/home/p/.config/Threshold")]
    [InlineData(PlatformFamily.MacOS, false, "", "/home/p/Library/Application Support/Threshold")]
    public void Directories_follow_each_systems_convention(PlatformFamily platform, bool config, string variable, string expected)
    {
        var env = new Dictionary<string, string> { ["HOME"] = "/home/p" };
        // A row holds one NAME=value pair, or an empty text to leave only HOME set. A value must
        // not contain '=', because only the part up to a second one is used.
        if (variable.Length > 0)
        {
            var parts = variable.Split('=');
            env[parts[0]] = parts[1];
        }
        string actual = DataDirectory.Resolve(platform, name => env.GetValueOrDefault(name), "Threshold", config);
        // Separators are evened out, as joined paths can contain backslashes on a Windows host.
        Assert.Equal(expected, actual.Replace('\\', '/'));
    }

    [Fact]
    public void Windows_uses_the_roaming_application_data_folder()
    {
        string actual = DataDirectory.Resolve(PlatformFamily.Windows, name => name == "APPDATA" ? @"C:\Users\p\AppData\Roaming" : null, "Threshold", config: false);
        Assert.Equal(Path.Combine(@"C:\Users\p\AppData\Roaming", "Threshold"), actual);
    }

    /// <summary>
    /// On Windows the cache is a Cache folder inside the application's own folder; on the other two
    /// the application's name comes last, below a cache folder of the system.
    /// </summary>
    [Theory]
    [InlineData(PlatformFamily.Linux, "XDG_CACHE_HOME=/var/cache/p", "/var/cache/p/Threshold")]
    [InlineData(PlatformFamily.Linux, "XDG_CACHE_HOME=relative", "/home/p/.cache/Threshold")]
    [InlineData(PlatformFamily.Linux, "XDG_DATA_HOME=/data", "/home/p/.cache/Threshold")]
    [InlineData(PlatformFamily.MacOS, "", "/home/p/Library/Caches/Threshold")]
    [InlineData(PlatformFamily.Windows, "LOCALAPPDATA=C:/Users/p/AppData/Local", "C:/Users/p/AppData/Local/Threshold/Cache")]
    public void The_cache_directory_follows_each_systems_convention(PlatformFamily platform, string variable, string expected)
    {
        var env = new Dictionary<string, string> { ["HOME"] = "/home/p" };
        if (variable.Length > 0)
        {
            var parts = variable.Split('=');
            env[parts[0]] = parts[1];
        }
        string actual = DataDirectory.ResolveCache(platform, name => env.GetValueOrDefault(name), "Threshold");
        Assert.Equal(expected, actual.Replace('\\', '/'));
    }
}
