using System.Text.Json.Nodes;
using System.Text.Json;

namespace Stickerbloom.Platform.Json;

/// <summary>
/// The JSON reader and writer: the same field rules as <see cref="JsonUtil"/> plus maps
/// (<c>Dictionary&lt;string, T&gt;</c>), for documents whose reader reports its own failures — it throws
/// <see cref="JsonException"/> with a readable message instead of logging.
/// </summary>
public static class JsonMapper
{
    public static T ToObject<T>(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new JsonException("The JSON text is empty");
        try { return JsonSerializer.Deserialize<T>(json, JsonFieldOptions.Compact) ?? throw new JsonException("The JSON text is null"); }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new JsonException(e.Message, e);
        }
    }

    public static string ToJson(object? value, bool pretty = false) =>
        JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), pretty ? JsonFieldOptions.Indented : JsonFieldOptions.Compact);

    /// <summary>
    /// A flat object as a map of text to text; numbers and booleans become their text, null an empty string, nested values their JSON.
    /// </summary>
    public static Dictionary<string, string> ToMap(string json)
    {
        var node = Parse(json) as JsonObject ?? throw new JsonException("A JSON object was expected");
        var map = new Dictionary<string, string>(node.Count, StringComparer.Ordinal);
        foreach (var (k, v) in node) map[k] = TextOf(v);
        return map;
    }

    /// <summary>A tree to read freely (answers whose shape varies).</summary>
    public static JsonNode? Parse(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new JsonException("The JSON text is empty");
        return JsonNode.Parse(json,
            documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
    }

    static string TextOf(JsonNode? v) => v switch
    {
        null => "",
        JsonValue value when value.GetValueKind() == JsonValueKind.String => value.GetValue<string>(),
        JsonValue value when value.GetValueKind() == JsonValueKind.Number => value.ToJsonString(),
        JsonValue value => value.GetValueKind() == JsonValueKind.True ? "true" : value.GetValueKind() == JsonValueKind.False ? "false"
            : value.ToJsonString(),
        _ => v.ToJsonString(JsonFieldOptions.Compact),
    };
}
