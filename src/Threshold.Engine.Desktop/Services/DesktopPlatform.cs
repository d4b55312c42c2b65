using System.Globalization;
using System.Reflection;
using Threshold.Engine.Services;

namespace Threshold.Engine.Desktop.Services;

/// <summary>The machine's language (or the one asked for on the command line), the game's id and version.</summary>
public sealed class DesktopPlatformInfo : IPlatformInfo
{
    public DesktopPlatformInfo(string applicationId, string? languageOverride = null, Assembly? versionSource = null)
    {
        this.applicationId = applicationId;
        systemLanguage = !string.IsNullOrWhiteSpace(languageOverride) ? languageOverride : SystemCulture();
        version = VersionOf(versionSource ?? Assembly.GetEntryAssembly() ?? typeof(DesktopPlatformInfo).Assembly);
    }

    public string systemLanguage { get; }
    public string applicationId { get; }
    public string version { get; }

    private static string SystemCulture()
    {
        var name = CultureInfo.CurrentUICulture.Name;
        return string.IsNullOrEmpty(name) ? "en-US" : name;
    }

    /// <summary>The informational version without build metadata ("1.2.0+abc123" → "1.2.0").</summary>
    public static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}

/// <summary>Quitting and focus changes of the desktop window.</summary>
public sealed class DesktopApplicationHost : IApplicationHost
{
    private readonly Action _quit;

    public DesktopApplicationHost(Action quit)
    {
        _quit = quit;
    }

    public event Action<bool>? FocusChanged;

    public void Quit() => _quit();

    /// <summary>The window reports gaining (true) or losing (false) focus.</summary>
    public void RaiseFocus(bool focused) => FocusChanged?.Invoke(focused);
}
