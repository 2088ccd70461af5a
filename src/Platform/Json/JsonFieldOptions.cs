using System.Text.Encodings.Web;
using System.Text.Json.Serialization.Metadata;
using System.Text.Json.Serialization;
using System.Text.Json;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Json;

/// <summary>
/// System.Text.Json set up for plain records: an object's members are exactly its saved fields
/// (<see cref="SerializedFields"/>: public fields and [Serialized] ones, by their exact names; no properties),
/// enums are integers, numbers may arrive as text, comments and trailing commas are tolerated, and text is
/// written without escaping non-ASCII letters (language tables stay readable).
/// </summary>
public static class JsonFieldOptions
{
    public static JsonSerializerOptions Compact { get; } = Create(indented: false);
    public static JsonSerializerOptions Indented { get; } = Create(indented: true);

    static JsonSerializerOptions Create(bool indented)
    {
        var o = new JsonSerializerOptions
        {
            WriteIndented = indented,
            NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            MaxDepth = 64,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        };
        o.MakeReadOnly(populateMissingResolver: false);
        return o;
    }

    static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        info.Properties.Clear();
        foreach (var f in SerializedFields.Of(info.Type))
        {
            // Scene objects and assets are not plain data.
            if (typeof(EngineObject).IsAssignableFrom(f.FieldType)) continue;
            var field = f;
            var t = f.FieldType;
            // A null for a number, enum or struct keeps the constructed value, as a missing key does.
            bool nullable = t.IsValueType && Nullable.GetUnderlyingType(t) is null;
            var p = info.CreateJsonPropertyInfo(nullable ? typeof(Nullable<>).MakeGenericType(t) : t, f.Name);
            p.Get = o => field.GetValue(o);
            p.Set = nullable ? (o, v) => { if (v is not null) field.SetValue(o, v); } : (o, v) => field.SetValue(o, v);
            info.Properties.Add(p);
        }
    }
}
