using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Templates;

/// <summary>
/// The layout values that define a rect transform: its saved fields when it has them, otherwise its anchors,
/// pivot, anchored position and size through the public properties (whose setters keep the layout current).
/// </summary>
internal static class RectLayoutProperties
{
    static readonly (string Key, string Property)[] s_names =
    {
        ("anchorMin", "AnchorMin"), ("anchorMax", "AnchorMax"), ("pivot", "Pivot"),
        ("anchoredPosition", "AnchoredPosition"), ("sizeDelta", "SizeDelta"),
    };

    static IEnumerable<(string Key, PropertyInfo Property)> Properties(Type t)
    {
        foreach (var (key, name) in s_names)
        {
            var p = t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
            if (p is not null && p.PropertyType == typeof(Vector2) && p.CanRead && p.CanWrite) yield return (key, p);
        }
    }

    public static JsonObject Write(Transform rect, TemplateWriteContext ctx)
    {
        var o = new JsonObject();
        // A rect transform that saves its own fields (and refreshes itself after loading) needs nothing else.
        if (SerializedFields.Of(rect.GetType()).Count > 0)
        {
            var fields = new JsonObject();
            TemplateValues.WriteFields(rect, fields, ctx);
            o["fields"] = fields;
            return o;
        }
        foreach (var (key, p) in Properties(rect.GetType()))
            o[key] = TemplateValues.Write(p.GetValue(rect), typeof(Vector2), ctx);
        return o;
    }

    public static void Read(Transform rect, JsonObject o, TemplateReadContext ctx)
    {
        if (o["fields"] is JsonObject fields) TemplateValues.ReadFields(rect, fields, ctx);
        foreach (var (key, p) in Properties(rect.GetType()))
            if (o[key] is { } node && TemplateValues.TryRead(node, typeof(Vector2), ctx, out var v)) p.SetValue(rect, v);
    }
}
