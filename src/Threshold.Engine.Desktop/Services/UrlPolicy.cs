using System.Text.RegularExpressions;

namespace Threshold.Engine.Desktop.Services;

/// <summary>The verdict on one address: the address to hand to the system, or why it was refused.</summary>
public readonly record struct UrlDecision(bool allowed, string? url, string reason)
{
    public static UrlDecision Allow(string url) => new(true, url, "allowed");
    public static UrlDecision Refuse(string reason) => new(false, null, reason);
}

/// <summary>
/// Which addresses the game may open in the player's browser: plain http/https pages on the hosts the
/// settings name, and the app store's "market://details?id=…" links, which become the store's web page.
/// Everything else — other schemes, other hosts, credentials, odd ports, characters a shell would
/// act on, malformed store ids — is refused.
/// </summary>
public sealed partial class UrlPolicy
{
    private readonly HashSet<string> _hosts;
    private readonly string? _storePageTemplate;

    /// <param name="allowedHosts">Host names, matched exactly and without case ("example.com" does not allow "www.example.com").</param>
    /// <param name="storePageTemplate">The store's web page for an app, "{0}" standing for the app id; null refuses store links.</param>
    public UrlPolicy(IEnumerable<string> allowedHosts, string? storePageTemplate)
    {
        _hosts = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in allowedHosts ?? Array.Empty<string>())
        {
            if (!string.IsNullOrWhiteSpace(h))
            {
                _hosts.Add(h.Trim().TrimEnd('.'));
            }
        }
        _storePageTemplate = string.IsNullOrWhiteSpace(storePageTemplate) ? null : storePageTemplate;
    }

    // Package ids as app stores write them: dot-separated segments of letters, digits and underscores,
    // each starting with a letter, at least two segments.
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex AppIdPattern();

    public UrlDecision Check(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return UrlDecision.Refuse("empty address");
        }
        if (url.Length > 2048)
        {
            return UrlDecision.Refuse("address too long");
        }
        foreach (char c in url)
        {
            // Nothing here goes through a shell, but an address that carries shell syntax, quotes,
            // spaces or control characters is not one the game wrote.
            if (c <= ' ' || c >= 0x7F || "\"'`$;|<>\\^{}".Contains(c, StringComparison.Ordinal))
            {
                return UrlDecision.Refuse("address contains characters that do not belong in it");
            }
        }
        if (url.StartsWith("market:", StringComparison.OrdinalIgnoreCase))
        {
            return CheckStoreLink(url);
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return UrlDecision.Refuse("not an absolute address");
        }
        return CheckWeb(uri);
    }

    private UrlDecision CheckWeb(Uri uri)
    {
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            return UrlDecision.Refuse($"scheme '{uri.Scheme}' is not opened");
        }
        if (uri.IsUnc || uri.IsFile)
        {
            return UrlDecision.Refuse("file or network-share path");
        }
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            return UrlDecision.Refuse("address carries a user name");
        }
        if (!uri.IsDefaultPort)
        {
            return UrlDecision.Refuse("address names a port");
        }
        string host = uri.IdnHost.TrimEnd('.');
        if (uri.HostNameType != UriHostNameType.Dns || !_hosts.Contains(host))
        {
            return UrlDecision.Refuse($"host '{host}' is not on the allowed list");
        }
        return UrlDecision.Allow(uri.AbsoluteUri);
    }

    private UrlDecision CheckStoreLink(string url)
    {
        if (_storePageTemplate is null)
        {
            return UrlDecision.Refuse("store links are not configured");
        }
        const string prefix = "market://details?";
        if (!url.StartsWith(prefix, StringComparison.Ordinal))
        {
            return UrlDecision.Refuse("only store links to an app's details page are opened");
        }
        string? id = null;
        foreach (var pair in url[prefix.Length..].Split('&'))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string name = eq < 0 ? pair : pair[..eq];
            if (name != "id")
            {
                continue;
            }
            if (id is not null)
            {
                return UrlDecision.Refuse("store link names two apps");
            }
            id = eq < 0 ? "" : pair[(eq + 1)..];
        }
        if (id is null || id.Length > 150 || !AppIdPattern().IsMatch(id))
        {
            return UrlDecision.Refuse("store link has no valid app id");
        }
        string page = string.Format(System.Globalization.CultureInfo.InvariantCulture, _storePageTemplate, id);
        if (!Uri.TryCreate(page, UriKind.Absolute, out var pageUri) || (pageUri.Scheme != Uri.UriSchemeHttps && pageUri.Scheme != Uri.UriSchemeHttp))
        {
            return UrlDecision.Refuse("the store page setting is not a web address");
        }
        return UrlDecision.Allow(pageUri.AbsoluteUri);
    }
}
