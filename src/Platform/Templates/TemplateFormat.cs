/*
 * Converts TemplateNode trees to JSON text and back. ToJson walks the tree through WriteNode, and
 * Parse rebuilds it through ReadNode, both recursing into children. The two must agree on key
 * names and defaults, because the writer omits values that the reader fills in again. Rect and
 * component field data pass through as JSON and are deep-cloned both ways, since a JSON node can
 * have only one parent.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.Json;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Templates;

/// <summary>
/// The template file: {"format": 1, "roots": [object…]}, each object
/// {"name", "layer", "tag", "active", "transform", "components": [{"type", "enabled", "fields"}], "children": [object…]}.
/// Values equal to their defaults (layer 0, tag "Untagged", active, no children) are left out.
/// </summary>
public static class TemplateFormat
{
    /// <summary>
    /// Written into each file. Reading a higher number only logs a warning, and a file without a
    /// number is read silently.
    /// </summary>
    public const int Version = 1;

    static readonly JsonSerializerOptions s_pretty = new() { WriteIndented = true };
    /// <summary>
    /// Keys must match in case: "Name" is not read as "name".
    /// </summary>
    static readonly JsonNodeOptions s_nodeOptions = new() { PropertyNameCaseInsensitive = false };
    // A key given twice is a damaged file: refused when read, not left to fail when a field is built.
    static readonly JsonDocumentOptions s_docOptions =
        new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256, AllowDuplicateProperties = false };

    public static string ToJson(IReadOnlyList<TemplateNode> roots, bool pretty = true)
    {
        var arr = new JsonArray();
        foreach (var r in roots) arr.Add(WriteNode(r));
        var doc = new JsonObject { ["format"] = Version, ["roots"] = arr };
        return pretty ? CompactNumberArrays(doc.ToJsonString(s_pretty)) : doc.ToJsonString();
    }

    // Indented output puts every number on its own line; vectors and colours read better on one.
    static readonly System.Text.RegularExpressions.Regex s_numberArray = new(
        @"\[\s*(-?[0-9][0-9.eE+\-]*(?:,\s*-?[0-9][0-9.eE+\-]*)*)\s*\]", System.Text.RegularExpressions.RegexOptions.Compiled);

    /// <summary>
    /// Turns an indented array of 1 and 2.5, spread over four lines, into [1, 2.5]. Empty arrays
    /// and arrays holding strings, objects or other arrays do not match as a whole, though number
    /// arrays nested inside them do.
    /// </summary>
    internal static string CompactNumberArrays(string json) =>
        s_numberArray.Replace(json, m => "[" + System.Text.RegularExpressions.Regex.Replace(m.Groups[1].Value, @",\s*", ", ") + "]");

    /// <summary>Parses template text; throws <see cref="JsonException"/> or <see cref="FormatException"/> on a broken file.</summary>
    public static List<TemplateNode> Parse(string json)
    {
        // Valid JSON that is not an object, such as an array or a bare null, ends in the
        // FormatException. Each generation of children uses two levels of JSON nesting, an array
        // and an object, so the depth limit of 256 allows fewer than 128 generations.
        var doc = JsonNode.Parse(json, s_nodeOptions, s_docOptions) as JsonObject
            ?? throw new FormatException("a template is a JSON object");
        if (doc["format"] is { } f && TemplateValues.ReadLong(f) > Version)
            Log.Warning($"Template format {TemplateValues.ReadLong(f)} is newer than this build reads ({Version}); reading what it can");
        var roots = new List<TemplateNode>();
        switch (doc["roots"])
        {
            // An empty array is valid and gives no roots; entries that are not objects are
            // skipped.
            case JsonArray arr:
                foreach (var n in arr) if (n is JsonObject o) roots.Add(ReadNode(o));
                break;
            // Applies when "roots" is missing or null: {"name": "Box"} gives one root, while {}
            // falls through to the exception.
            case null when doc.ContainsKey("name") || doc.ContainsKey("components"):
                roots.Add(ReadNode(doc)); // a bare object is a one-root template
                break;
            default:
                throw new FormatException("a template needs a \"roots\" array");
        }
        return roots;
    }

    static JsonObject WriteNode(TemplateNode n)
    {
        var o = new JsonObject { ["name"] = n.Name };
        if (n.Layer != 0) o["layer"] = n.Layer;
        if (n.Tag != "Untagged") o["tag"] = n.Tag;
        if (!n.Active) o["active"] = false;
        var t = new JsonObject();
        if (n.Transform.IsRect) t["kind"] = "rect";
        t["position"] = Floats(n.Transform.Position.X, n.Transform.Position.Y, n.Transform.Position.Z);
        t["rotation"] = Floats(n.Transform.Rotation.X, n.Transform.Rotation.Y, n.Transform.Rotation.Z, n.Transform.Rotation.W);
        t["scale"] = Floats(n.Transform.Scale.X, n.Transform.Scale.Y, n.Transform.Scale.Z);
        // Attaching the template's own node would throw once it had a parent; the clone lets the
        // same template be written repeatedly.
        if (n.Transform.Rect is { } rect) t["rect"] = rect.DeepClone();
        o["transform"] = t;
        if (n.Components.Count > 0)
        {
            var comps = new JsonArray();
            foreach (var c in n.Components)
            {
                var co = new JsonObject { ["type"] = c.Type };
                // True and null are both left out and both read back as null, which
                // TemplateBuilder treats alike.
                if (c.Enabled is false) co["enabled"] = false;
                co["fields"] = c.Fields.DeepClone();
                comps.Add(co);
            }
            o["components"] = comps;
        }
        if (n.Children.Count > 0)
        {
            var children = new JsonArray();
            foreach (var c in n.Children) children.Add(WriteNode(c));
            o["children"] = children;
        }
        return o;
    }

    /// <summary>
    /// Missing or null settings take their defaults. A value of the wrong kind, such as a string
    /// for "active", throws InvalidOperationException, which Template.Parse also catches.
    /// </summary>
    static TemplateNode ReadNode(JsonObject o)
    {
        var n = new TemplateNode
        {
            Name = o["name"]?.GetValue<string>() ?? "GameObject",
            Layer = o["layer"] is { } l ? (int)TemplateValues.ReadLong(l) : 0,
            Tag = o["tag"]?.GetValue<string>() ?? "Untagged",
            Active = o["active"]?.GetValue<bool>() ?? true,
        };
        if (o["transform"] is JsonObject t)
        {
            n.Transform.IsRect = t["kind"]?.GetValue<string>() == "rect";
            if (t["position"] is { } p) n.Transform.Position = Vec3(p, Vector3.Zero);
            // Needs exactly four numbers in X, Y, Z, W order; otherwise the rotation stays
            // identity. The values are not normalised here.
            if (t["rotation"] is JsonArray { Count: 4 } r)
                n.Transform.Rotation = new Quaternion(F(r[0]), F(r[1]), F(r[2]), F(r[3]));
            if (t["scale"] is { } s) n.Transform.Scale = Vec3(s, Vector3.One);
            // The presence of rect data makes this a rect transform even when "kind" is absent.
            if (t["rect"] is JsonObject rect) { n.Transform.Rect = (JsonObject)rect.DeepClone(); n.Transform.IsRect = true; }
        }
        // Entries that are not objects are dropped, so the components after them move up in the
        // list.
        if (o["components"] is JsonArray comps)
            foreach (var c in comps.OfType<JsonObject>())
                n.Components.Add(new TemplateComponent
                {
                    Type = c["type"]?.GetValue<string>() ?? "",
                    Enabled = c["enabled"]?.GetValue<bool>(),
                    Fields = c["fields"] is JsonObject f ? (JsonObject)f.DeepClone() : new JsonObject(),
                });
        if (o["children"] is JsonArray children)
            foreach (var c in children.OfType<JsonObject>()) n.Children.Add(ReadNode(c));
        return n;
    }

    /// <summary>
    /// A null element counts as zero, so [1, null, 3] reads as 1, 0, 3.
    /// </summary>
    static float F(JsonNode? n) => n is null ? 0f : (float)TemplateValues.ReadDouble(n);

    /// <summary>
    /// Elements past the third are ignored. A shorter array such as [1, 2], or a value that is no
    /// array, gives the whole fallback: zero for position, one for scale.
    /// </summary>
    static Vector3 Vec3(JsonNode n, Vector3 fallback) =>
        n is JsonArray { Count: >= 3 } a ? new Vector3(F(a[0]), F(a[1]), F(a[2])) : fallback;

    static JsonArray Floats(params float[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add(v);
        return a;
    }
}
