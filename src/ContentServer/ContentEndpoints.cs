using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Stickerbloom.ContentServer;

/// <summary>
/// The form endpoints the game posts to (the catalogue answer and the language table), the same documents as
/// plain GETs at the paths of a static export ("config/v1", "localization/{Language}.json"), the
/// remote-config document and a UTC time service.
/// </summary>
public static class ContentEndpoints
{
    public const string CdnPath = "/cdn/";
    public const string ConfigGroupField = "config_group", RemoteConfigFile = "remoteconfig.json";

    public static void Map(WebApplication app, ContentFolder content, Func<int> groupIdSource)
    {
        app.MapPost("/config/v1", async (HttpRequest request) =>
        {
            var form = await ReadFormSafe(request);
            return Results.Text(BuildConfigAnswer(content, groupIdSource(), DateTimeOffset.UtcNow, form.GetValueOrDefault(ConfigGroupField))
                .ToJsonString(), "application/json");
        });
        app.MapGet("/config/v1",
            () => Results.Text(BuildConfigAnswer(content, groupIdSource(), DateTimeOffset.UtcNow).ToJsonString(), "application/json"));
        app.MapGet("/localization/{file}", (string file) =>
            file.EndsWith(".json", StringComparison.Ordinal) && content.ReadLanguage(file[..^5]) is not null
                ? Results.Text(BuildLanguageAnswer(content, file[..^5], "-1").ToJsonString(), "application/json")
                : Results.NotFound());
        app.MapGet("/" + RemoteConfigFile,
            () => content.ReadRemoteConfigText() is { } doc ? Results.Text(doc, "application/json") : Results.NotFound());
        app.MapGet("/time", () => Results.Text(BuildTimeAnswer(DateTimeOffset.UtcNow).ToJsonString(), "application/json"));

        app.MapPost("/localization", async (HttpRequest request) =>
        {
            var form = await ReadFormSafe(request);
            return Results.Text(BuildLanguageAnswer(content, form.GetValueOrDefault("game_language", "English"),
                form.GetValueOrDefault("language_version", "-1")).ToJsonString(), "application/json");
        });
    }

    /// <summary>
    /// The catalogue answer: error 0, the server time in Unix seconds (none when <paramref name="now"/> is null: a
    /// static copy would carry a stale time), and data with the catalogue ("pics"), the player's group id (-1: none
    /// assigned) and the remote ad settings ("others"). The catalogue's "cdn" is passed on as it stands: a relative
    /// one ("cdn/") is resolved by the game against the address it asked, so the document is the same on every host
    /// and port. A catalogue group with a catalogue of its own ("catalogue_{group}.json") gets that one.
    /// </summary>
    public static JsonObject BuildConfigAnswer(ContentFolder content, int groupId, DateTimeOffset? now, string? group = null)
    {
        var pics = (group is { Length: > 0 } ? content.ReadCatalogue(group) : null) ?? content.ReadCatalogue() as JsonObject;
        if (pics is null)
            return Stamped(new JsonObject { ["error"] = 1, ["data"] = new JsonObject() }, now);
        return Stamped(new JsonObject
        {
            ["error"] = 0,
            ["data"] = new JsonObject
            {
                ["pics"] = pics,
                ["gameID"] = groupId,
                ["others"] = content.ReadAdSettings() ?? new JsonObject(),
            },
        }, now);
    }

    static JsonObject Stamped(JsonObject answer, DateTimeOffset? now)
    {
        if (now is { } t) answer["timestamp"] = Unix(t);
        return answer;
    }

    /// <summary>The time service's answer: the UTC time as text and in Unix seconds.</summary>
    public static JsonObject BuildTimeAnswer(DateTimeOffset now) => new()
    {
        ["utc_datetime"] = now.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.ffffff'+00:00'", CultureInfo.InvariantCulture),
        ["unixtime"] = now.ToUnixTimeSeconds(),
    };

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

    static async Task<Dictionary<string, string>> ReadFormSafe(HttpRequest request)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!request.HasFormContentType) return result;
        var form = await request.ReadFormAsync();
        foreach (var (k, v) in form) result[k] = v.ToString();
        return result;
    }
}
