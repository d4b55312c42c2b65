using Threshold.Engine;

namespace Threshold.Core;

/// <summary>
/// The game's settings for one runtime: the ones the host set as a service, else those of the content's
/// settings.yaml, read once and kept in the runtime's services.
/// </summary>
public static class GameSettings
{
    /// <summary>The address of the game's group page on the social network.</summary>
    public const string SocialGroupKey = "links.socialGroup";

    public static Settings Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.Get<Settings>() is { } settings)
        {
            return settings;
        }
        settings = runtime.ContentFiles.Exists(Settings.FileName)
            ? Settings.Load(runtime.ContentFiles, log: runtime.Log)
            : Settings.Parse("{}", runtime.Log);
        runtime.Services.Set(settings);
        return settings;
    }
}
