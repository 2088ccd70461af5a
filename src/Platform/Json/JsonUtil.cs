using System.Text.Json;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Json;

/// <summary>
/// The JSON utility for plain records: public fields by name, enums as integers, missing keys keep the
/// values the object was constructed with, unknown keys are ignored. It never throws into game code:
/// broken text gives null (or false) and one log line.
/// </summary>
public static class JsonUtil
{
    public static string ToJson(object? obj, bool pretty = false)
    {
        if (obj is null) return "null";
        try { return JsonSerializer.Serialize(obj, obj.GetType(), pretty ? JsonFieldOptions.Indented : JsonFieldOptions.Compact); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"JsonUtil: {obj.GetType().Name} could not be written: {e.Message}");
            return "";
        }
    }

    public static T? FromJson<T>(string? json) => TryFromJson<T>(json, out var value, out var error) ? value : Fail<T>(error);

    public static object? FromJson(string? json, Type type)
    {
        if (TryFromJson(json, type, out var value, out var error)) return value;
        Log.Error($"JsonUtil: {type.Name} could not be read: {error}");
        return null;
    }

    /// <summary>
    /// Reads without logging; <paramref name="error"/> is the reason when it returns false (for callers with their own log line).
    /// </summary>
    public static bool TryFromJson<T>(string? json, out T? value, out string? error)
    {
        var ok = TryFromJson(json, typeof(T), out var v, out error);
        value = ok && v is T t ? t : default;
        error = ok ? null : $"{typeof(T).Name}: {error}";
        return ok;
    }

    public static bool TryFromJson(string? json, Type type, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (string.IsNullOrWhiteSpace(json)) { error = "the text is empty"; return false; }
        try
        {
            value = JsonSerializer.Deserialize(json, type, JsonFieldOptions.Compact);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Sets the fields of <paramref name="target"/> named in the text; others keep their values. False (with a log line) on broken text,
    /// leaving the target as it was.
    /// </summary>
    public static bool FromJsonOverwrite(string? json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        try
        {
            if (string.IsNullOrWhiteSpace(json)) throw new JsonException("the text is empty");
            using var doc = JsonDocument.Parse(json,
                new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("an object was expected");
            // Read every value first, so a bad one leaves the target untouched.
            var updates = new List<(System.Reflection.FieldInfo, object?)>();
            foreach (var f in SerializedFields.Of(type))
            {
                if (typeof(EngineObject).IsAssignableFrom(f.FieldType)) continue;
                if (!doc.RootElement.TryGetProperty(f.Name, out var element)) continue;
                if (element.ValueKind == JsonValueKind.Null && f.FieldType.IsValueType && Nullable.GetUnderlyingType(f.FieldType) is null)
                    continue;
                updates.Add((f, element.Deserialize(f.FieldType, JsonFieldOptions.Compact)));
            }
            foreach (var (f, v) in updates) f.SetValue(target, v);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"JsonUtil: {type.Name} could not be overwritten: {e.Message}");
            return false;
        }
    }

    static T? Fail<T>(string? error)
    {
        Log.Error($"JsonUtil: could not read {error}");
        return default;
    }
}
