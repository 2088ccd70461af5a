using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stickerbloom.ContentServer;

/// <summary>
/// The files the server serves, as Forge lays them out:
/// "catalogue.json" (the level catalogue), "ADsRemote.json" (remote ad settings),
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
