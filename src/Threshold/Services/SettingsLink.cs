using Threshold.Engine;
using Threshold.Engine.Services;

namespace Threshold.Services;

/// <summary>Opens a web page whose address is a setting; an address left empty is reported in the log, not opened.</summary>
public static class SettingsLink
{
    /// <summary>True when the address was handed to the URL opener and it took it.</summary>
    public static bool Open(Runtime runtime, string settingKey)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        string url = GameSettings.Of(runtime)?.GetString(settingKey) ?? string.Empty;
        if (url.Length == 0)
        {
            runtime.Log.Warning($"No address is set for {settingKey} in {Settings.FileName}.");
            return false;
        }
        return runtime.Services.Get<IUrlOpener>()?.Open(url) ?? false;
    }
}
