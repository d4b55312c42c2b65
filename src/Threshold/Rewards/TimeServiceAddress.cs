namespace Threshold.Rewards;

/// <summary>
/// The address the daily bonus asks for the time: "api.php" on the time service's host, over HTTPS.
/// The setting names the host ("time.example" or "time.example:8443"), or a whole base address
/// ("https://time.example/clock/"). Plain HTTP is taken only for this machine, so a developer can run a
/// service of their own; whatever the setting says, the request stays a GET of "api.php" on that host.
/// </summary>
public static class TimeServiceAddress
{
    public const string Path = "api.php";

    /// <summary>
    /// The address for <paramref name="setting"/>: false when the setting is not a usable host or base
    /// address; true with a null address when it is empty (no service configured).
    /// </summary>
    public static bool TryBuild(string? setting, out string? url)
    {
        url = null;
        string text = setting?.Trim() ?? string.Empty;
        if (text.Length == 0)
        {
            return true;
        }
        var baseAddress = text.Contains("://", StringComparison.Ordinal) ? FromBaseAddress(text) : FromHost(text);
        if (baseAddress is null)
        {
            return false;
        }
        url = new Uri(baseAddress, Path).AbsoluteUri;
        return true;
    }

    private static Uri? FromHost(string host)
    {
        if (!Uri.TryCreate("https://" + host + "/", UriKind.Absolute, out var uri))
        {
            return null;
        }
        // Anything beyond a host and a port (a path, a query, a user) would change what is asked for.
        string withPort = uri.Host + ":" + uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool hostOnly = uri.UserInfo.Length == 0
            && (string.Equals(uri.Authority, host, StringComparison.OrdinalIgnoreCase)
                || string.Equals(withPort, host, StringComparison.OrdinalIgnoreCase));
        return hostOnly ? uri : null;
    }

    private static Uri? FromBaseAddress(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            return null;
        }
        bool secure = uri.Scheme == Uri.UriSchemeHttps;
        bool local = uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
        if (!(secure || local) || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            return null;
        }
        // A base address names a folder: "https://t.example/clock" asks "https://t.example/clock/api.php".
        return uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }
}
