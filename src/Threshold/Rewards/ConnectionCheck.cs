using System.Collections;
using Threshold.Engine;
using Threshold.Engine.Net;
using Threshold.Services;

namespace Threshold.Rewards;

/// <summary>
/// Whether the player is online, as the help and shop windows ask before offering what needs the
/// network: a GET of the address in the settings that ends without an error means connected. With no
/// address set the answer is "not connected". The answer always comes on a later frame than the
/// question, so a window shows its loading tab at least once.
/// </summary>
public static class ConnectionCheck
{
    public const string UrlSetting = "network.connectivityCheckUrl";

    /// <summary>A routine (run it on the asking window) that calls <paramref name="report"/> once with the answer.</summary>
    public static IEnumerator Run(Runtime runtime, Action<bool> report)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(report);
        var settings = GameSettings.Of(runtime);
        string url = settings?.GetString(UrlSetting).Trim() ?? string.Empty;
        if (url.Length == 0)
        {
            yield return null;
            report(false);
            yield break;
        }
        using var request = HttpRequest.Get(runtime, url, RequestTimeout.Of(settings));
        yield return request;
        if (request.error is { } error)
        {
            runtime.Log.Info($"Connection check of {url} failed: {error}");
        }
        report(request.error is null);
    }
}
