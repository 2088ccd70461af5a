using System.Text.Json.Nodes;
using System.Text.Json;

namespace Stickerbloom.ContentServer;

/// <summary>
/// The files the server serves, as Forge lays them out:
/// "catalogue.json" (the level catalogue; "catalogue_{group}.json" for a catalogue group), "ADsRemote.json"
/// (remote ad settings), "remoteconfig.json" (the remote configuration),
/// "languages/version.txt" and "languages/{Language}.json" (text → translation), and "cdn/" (packages, icons).
/// Files are read on each request so a rebuilt content folder is served without a restart.
/// </summary>
public sealed class ContentFolder
{
    public ContentFolder(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }
    public string CdnRoot => Path.Combine(Root, "cdn");

    public JsonNode? ReadCatalogue() => ReadJson("catalogue.json");
    public JsonNode? ReadAdSettings() => ReadJson("ADsRemote.json");
    /// <summary>The remote-config document as it is stored (the game reads it; a broken one is its to report), or null.</summary>
    public string? ReadRemoteConfigText()
    {
        var path = Path.Combine(Root, ContentEndpoints.RemoteConfigFile);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>The catalogue of a catalogue group, or null when the group has none (or is not a plain name).</summary>
    public JsonObject? ReadCatalogue(string group) => IsPlainName(group) ? ReadJson("catalogue_" + group + ".json") as JsonObject : null;

    /// <summary>The languages that have a table, by their English names.</summary>
    public IEnumerable<string> Languages =>
        Directory.Exists(Path.Combine(Root, "languages"))
            ? Directory.GetFiles(Path.Combine(Root, "languages"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!)
                .Where(IsPlainName).Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();

    public string LanguageVersion
    {
        get
        {
            var p = Path.Combine(Root, "languages", "version.txt");
            return File.Exists(p) ? File.ReadAllText(p).Trim() : "";
        }
    }

    /// <summary>The translation table of a language by its English name, or null when there is none.</summary>
    public JsonObject? ReadLanguage(string language)
    {
        if (!IsPlainName(language)) return null;
        return ReadJson(Path.Combine("languages", language + ".json")) as JsonObject;
    }

    JsonNode? ReadJson(string relative)
    {
        var path = Path.Combine(Root, relative);
        if (!File.Exists(path)) return null;
        try { return JsonNode.Parse(File.ReadAllText(path)); }
        catch (JsonException e)
        {
            Console.Error.WriteLine($"content: '{relative}' is not valid JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>Letters only: a language name never becomes a path outside the languages folder.</summary>
    static bool IsPlainName(string name) => name.Length is > 0 and < 40 && name.All(char.IsAsciiLetter);
}
