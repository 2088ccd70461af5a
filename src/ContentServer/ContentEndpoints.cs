using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Stickerbloom.ContentServer;

/// <summary>The two form endpoints the game posts to: the catalogue answer and the language table.</summary>
public static class ContentEndpoints
{
    public const string CdnPath = "/cdn/";

    public static void Map(WebApplication app, ContentFolder content, Func<int> groupIdSource)
    {
        app.MapPost("/config/v1", async (HttpRequest request) =>
        {
            await ReadFormSafe(request);
            return Results.Text(BuildConfigAnswer(content, BaseUrl(request), groupIdSource(), DateTimeOffset.UtcNow).ToJsonString(), "application/json");
        });

        app.MapPost("/localization", async (HttpRequest request) =>
        {
            var form = await ReadFormSafe(request);
            return Results.Text(BuildLanguageAnswer(content, form.GetValueOrDefault("game_language", "English"),
                form.GetValueOrDefault("language_version", "-1")).ToJsonString(), "application/json");
        });
    }

    /// <summary>
    /// The catalogue answer: error 0, the server time in Unix seconds, and data with the catalogue ("pics"),
    /// the player's group id and the remote ad settings ("others"). A relative "cdn" in the catalogue is
    /// made absolute against this server, so the same content works on any port.
    /// </summary>
    public static JsonObject BuildConfigAnswer(ContentFolder content, string baseUrl, int groupId, DateTimeOffset now)
    {
        var pics = content.ReadCatalogue() as JsonObject;
        if (pics is null)
            return new JsonObject { ["error"] = 1, ["timestamp"] = Unix(now), ["data"] = new JsonObject() };
        var cdn = pics["cdn"]?.GetValue<string>() ?? "";
        if (!cdn.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !cdn.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            pics["cdn"] = baseUrl.TrimEnd('/') + CdnPath + cdn.TrimStart('/');
        return new JsonObject
        {
            ["error"] = 0,
            ["timestamp"] = Unix(now),
            ["data"] = new JsonObject
            {
                ["pics"] = pics,
                ["gameID"] = groupId,
                ["others"] = content.ReadAdSettings() ?? new JsonObject(),
            },
        };
    }

    /// <summary>The language table for the player's language; an empty set when the player already has this version.</summary>
    public static JsonObject BuildLanguageAnswer(ContentFolder content, string language, string clientVersion)
    {
        var version = content.LanguageVersion;
        var table = content.ReadLanguage(language) ?? content.ReadLanguage("English");
        if (table is null || version.Length == 0)
            return new JsonObject { ["error"] = 1, ["data"] = new JsonObject() };
        var upToDate = string.Equals(version, clientVersion, StringComparison.Ordinal);
        return new JsonObject
        {
            ["error"] = 0,
            ["data"] = new JsonObject
            {
                ["version"] = version,
                ["language"] = upToDate ? new JsonObject() : table,
            },
        };
    }

    static string Unix(DateTimeOffset t) => t.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    static string BaseUrl(HttpRequest r) => $"{r.Scheme}://{r.Host}";

    static async Task<Dictionary<string, string>> ReadFormSafe(HttpRequest request)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!request.HasFormContentType) return result;
        var form = await request.ReadFormAsync();
        foreach (var (k, v) in form) result[k] = v.ToString();
        return result;
    }
}
