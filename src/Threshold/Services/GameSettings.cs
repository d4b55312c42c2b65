using Threshold.Engine;

namespace Threshold.Services;

/// <summary>The game's settings (identifiers, addresses, switches) as the runtime knows them.</summary>
public static class GameSettings
{
    /// <summary>
    /// The settings the program registered; when it registered none, those of the content tree, read
    /// once and kept in the runtime. Null when the content has no settings file.
    /// </summary>
    public static Settings? Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.Get<Settings>() is { } registered)
        {
            return registered;
        }
        if (!runtime.ContentFiles.Exists(Settings.FileName))
        {
            return null;
        }
        var settings = Settings.Load(runtime.ContentFiles, log: runtime.Log);
        runtime.Services.Set(settings);
        return settings;
    }
}
