using Stickerbloom.Platform.Net;

namespace Stickerbloom.Game.Content;

/// <summary>
/// Where the game's content lives and how it is asked for. The content server answers form posts
/// ("config/v1", "localization"); a static host (any web server or CDN holding the server's export) has the
/// same documents as plain files, fetched with GET ("config/v1", "localization/{Language}.json"). Either way
/// "remoteconfig.json" is a plain file and the catalogue's "cdn" may be relative to the content address.
/// </summary>
public static class ContentAddress
{
    public const string CataloguePath = "config/v1";
    public const string LanguagePath = "localization";
    public const string RemoteConfigFile = "remoteconfig.json";
    /// <summary>The content server's time service (the embedded server has one; a static host does not).</summary>
    public const string TimePath = "time";

    /// <summary>A path under the content address.</summary>
    public static string Join(string baseUrl, string relative) => baseUrl.TrimEnd('/') + "/" + relative.TrimStart('/');

    public static WebRequest Catalogue(string baseUrl, bool isStatic, IEnumerable<KeyValuePair<string, string>> fields, int timeoutSeconds)
    {
        var request = isStatic ? WebRequest.Get(Join(baseUrl, CataloguePath)) : WebRequest.Post(Join(baseUrl, CataloguePath), fields);
        request.Timeout = timeoutSeconds;
        return request;
    }

    public static WebRequest Language(string baseUrl, bool isStatic, string language, IEnumerable<KeyValuePair<string, string>> fields) =>
        isStatic ? WebRequest.Get(Join(baseUrl, LanguagePath + "/" + language + ".json"))
            : WebRequest.Post(Join(baseUrl, LanguagePath), fields);

    /// <summary>
    /// The catalogue's "cdn" as an absolute folder address ending in "/": an absolute one as it is, a relative one
    /// ("cdn/") against the content address, so the same catalogue works on any host and port. Null when there
    /// is nothing absolute to resolve against.
    /// </summary>
    public static string? ResolveCdn(string baseUrl, string? cdn)
    {
        cdn ??= "";
        if (IsHttp(cdn)) return cdn.EndsWith('/') ? cdn : cdn + "/";
        if (!IsHttp(baseUrl) || !Uri.TryCreate(baseUrl.TrimEnd('/') + "/", UriKind.Absolute, out var root)) return null;
        if (!Uri.TryCreate(root, cdn, out var resolved)) return null;
        var text = resolved.AbsoluteUri;
        return text.EndsWith('/') ? text : text + "/";
    }

    /// <summary>An address that an "ApiUrl" setting names: absolute, or relative to the current content address.</summary>
    public static string? ResolveServer(string currentBaseUrl, string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (IsHttp(url)) return url.TrimEnd('/');
        var resolved = ResolveCdn(currentBaseUrl, url);
        return resolved?.TrimEnd('/');
    }

    static bool IsHttp(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
