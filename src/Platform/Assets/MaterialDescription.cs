/*
 * Converts between material JSON and plain dictionaries keyed by property name. Parse fills a
 * description that MaterialImporter copies onto a new Material, and ToJson writes the same layout
 * back. Absent sections stay empty, while malformed numbers throw to the caller.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Assets;

/// <summary>
/// A material file among the resources ("&lt;name&gt;.mat.json"):
/// <code>{ "shader": "Sticker/PaperCurl", "floats": { "_Radius": 0.1 }, "vectors": { "_Dir": [1, 0, 0, 0] },
///   "colors": { "_Color": [1, 1, 1, 1] }, "textures": { "_MainTex": "GamePlay/paper" } }</code>
/// Texture values are resource paths. The material's owner turns this into a material.
/// </summary>
public sealed class MaterialDescription
{
    public const string Extension = ".mat.json";

    public string Shader = "";
    public Dictionary<string, float> Floats = new();
    public Dictionary<string, Vector4> Vectors = new();
    public Dictionary<string, Color> Colors = new();
    /// <summary>
    /// Kept as paths, so parsing loads nothing; MaterialImporter resolves them.
    /// </summary>
    public Dictionary<string, string> Textures = new();

    /// <summary>Throws <see cref="FormatException"/> or a JSON exception on a broken file (importers report it).</summary>
    public static MaterialDescription Parse(string json)
    {
        // The JSON literal null parses to a null node and is rejected here too.
        if (JsonNode.Parse(json) is not JsonObject o) throw new FormatException("a material is a JSON object");
        var d = new MaterialDescription { Shader = o["shader"]?.GetValue<string>() ?? "" };
        if (o["floats"] is JsonObject f) foreach (var (k, v) in f) if (v is not null) d.Floats[k] = (float)TemplateValues.ReadDouble(v);
        // Entries that aren't arrays are skipped, but an array with fewer than four numbers
        // throws, so [1, 0, 0] fails the whole parse.
        if (o["vectors"] is JsonObject vs)
            foreach (var (k, v) in vs) if (v is JsonArray a) d.Vectors[k] = new Vector4(F(a, 0), F(a, 1), F(a, 2), F(a, 3));
        // Alpha may be left out: [1, 0.5, 0] gives an alpha of 1. Fewer than three numbers throws.
        if (o["colors"] is JsonObject cs)
            foreach (var (k, v) in cs) if (v is JsonArray a) d.Colors[k] = new Color(F(a, 0), F(a, 1), F(a, 2), a.Count > 3 ? F(a, 3) : 1f);
        if (o["textures"] is JsonObject ts) foreach (var (k, v) in ts) if (v is not null) d.Textures[k] = v.GetValue<string>();
        return d;
    }

    public string ToJson()
    {
        // The shader is written even when empty; empty sections are omitted, which Parse reads
        // back as empty dictionaries.
        var o = new JsonObject { ["shader"] = Shader };
        if (Floats.Count > 0) o["floats"] = new JsonObject(Floats.Select(kv => KeyValuePair.Create(kv.Key, (JsonNode?)kv.Value)));
        if (Vectors.Count > 0) o["vectors"] = new JsonObject(Vectors.Select(kv =>
            KeyValuePair.Create(kv.Key, (JsonNode?)new JsonArray(kv.Value.X, kv.Value.Y, kv.Value.Z, kv.Value.W))));
        if (Colors.Count > 0) o["colors"] = new JsonObject(Colors.Select(kv =>
            KeyValuePair.Create(kv.Key, (JsonNode?)new JsonArray(kv.Value.R, kv.Value.G, kv.Value.B, kv.Value.A))));
        if (Textures.Count > 0) o["textures"] = new JsonObject(Textures.Select(kv => KeyValuePair.Create(kv.Key, (JsonNode?)kv.Value)));
        return TemplateFormat.CompactNumberArrays(o.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>
    /// A JSON null inside an array is a null node and gives the FormatException; an index past the
    /// end throws from the indexer before that check.
    /// </summary>
    static float F(JsonArray a, int i) => (float)TemplateValues.ReadDouble(a[i] ?? throw new FormatException("missing number"));
}
