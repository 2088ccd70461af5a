/*
 * Supplies tests with a temporary content root and with JSON in the shape the catalogue code
 * reads. The constructor writes the built-in catalogue, so the fixture has to be created before
 * the engine that uses Root. Catalogue builds the level lists and Answer wraps them as a server
 * reply.
 */
using System.Text.Json.Nodes;

namespace Stickerbloom.Game.Tests.Content;

/// <summary>A content root with a built-in catalogue, and helpers to write catalogue answers.</summary>
sealed class CatalogueFixture : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "sb-catalogue-" + Guid.NewGuid().ToString("N")[..10]);

    public CatalogueFixture(params string[] builtinNormal)
    {
        var dir = Path.Combine(Root, "Resources", "GameListConfig");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "levelconfig.json"), Catalogue(builtinNormal, Array.Empty<(string, int)>()).ToJsonString());
    }

    /// <summary>
    /// Normal levels are numbered from 1 in the order given, while hard levels bring their own
    /// index and have no levelResUrl.
    /// </summary>
    public static JsonObject Catalogue(IEnumerable<string> normal, IEnumerable<(string name, int index)> hard) => new()
    {
        ["cdn"] = "http://cdn.example/",
        ["normal"] = new JsonArray(normal.Select((n, i) => (JsonNode)new JsonObject
            { ["levelIndex"] = i + 1, ["levelName"] = n, ["allStickerNum"] = 10, ["levelResUrl"] = n + "/v1" }).ToArray()),
        ["hard"] = new JsonArray(hard.Select(h => (JsonNode)new JsonObject
            { ["levelIndex"] = h.index, ["levelName"] = h.name, ["levelPlayMode"] = 1, ["allStickerNum"] = 12 }).ToArray()),
    };

    /// <summary>
    /// A JSON node can have one parent, so pass a fresh catalogue each time; reusing one already
    /// wrapped throws.
    /// </summary>
    public static string Answer(JsonObject pics, int error = 0, string timestamp = "1800000000", int gameId = 42) => new JsonObject
    {
        ["error"] = error,
        ["timestamp"] = timestamp,
        ["data"] = new JsonObject { ["pics"] = pics, ["gameID"] = gameId, ["others"] = new JsonObject { ["AutoUnlockMapNumber"] = 2 } },
    }.ToJsonString();

    public void Dispose() { try { Directory.Delete(Root, true); } catch (IOException) { } }
}
