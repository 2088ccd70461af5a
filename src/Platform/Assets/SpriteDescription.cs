using System.Numerics;
using System.Text.Json.Nodes;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Assets;

/// <summary>
/// The optional "&lt;name&gt;.sprite.json" next to a sprite's picture:
/// <code>{ "pivot": [0.5, 0.5], "pixelsPerUnit": 100, "rect": [x, y, w, h], "border": [left, bottom, right, top],
///   "physicsShape": [ [[x, y], [x, y], …], … ] }</code>
/// Rect and border are pixels of the texture with the origin at its bottom-left; physics-shape points are pixels
/// from the bottom-left of the sprite's rect, y up. Every key is optional.
/// </summary>
public sealed class SpriteDescription
{
    public const string Suffix = ".sprite.json";

    public Vector2 Pivot = new(0.5f, 0.5f);
    public float PixelsPerUnit = 100f;
    /// <summary>Null for the whole texture.</summary>
    public Rect? Rect;
    public Vector4 Border;
    public List<Vector2[]> PhysicsShape = new();

    /// <summary>
    /// The description of the sprite in <paramref name="source"/>, or the defaults when it has none (or a broken one, with a warning).
    /// </summary>
    public static SpriteDescription For(AssetSource source)
    {
        var text = source.ReadCompanionText(Suffix);
        if (text is null) return new SpriteDescription();
        return Parse(text, source.Path) ?? new SpriteDescription();
    }

    public static SpriteDescription? Parse(string json, string name = "")
    {
        try
        {
            if (JsonNode.Parse(json) is not JsonObject o) throw new FormatException("not an object");
            var d = new SpriteDescription();
            if (o["pivot"] is JsonArray p) d.Pivot = new Vector2(F(p, 0), F(p, 1));
            if (o["pixelsPerUnit"] is { } ppu) d.PixelsPerUnit = (float)TemplateValues.ReadDouble(ppu);
            if (o["rect"] is JsonArray r) d.Rect = new Rect(F(r, 0), F(r, 1), F(r, 2), F(r, 3));
            if (o["border"] is JsonArray b) d.Border = new Vector4(F(b, 0), F(b, 1), F(b, 2), F(b, 3));
            if (o["physicsShape"] is JsonArray shapes)
                foreach (var shape in shapes.OfType<JsonArray>())
                    d.PhysicsShape.Add(shape.OfType<JsonArray>().Select(pt => new Vector2(F(pt, 0), F(pt, 1))).ToArray());
            if (d.PixelsPerUnit <= 0) throw new FormatException("pixelsPerUnit must be positive");
            return d;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException
            or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            Log.Warning($"Sprite description '{name}{Suffix}' could not be read ({e.Message}); using the defaults");
            return null;
        }
    }

    public string ToJson()
    {
        var o = new JsonObject
        {
            ["pivot"] = new JsonArray(Pivot.X, Pivot.Y),
            ["pixelsPerUnit"] = PixelsPerUnit,
        };
        if (Rect is { } r) o["rect"] = new JsonArray(r.X, r.Y, r.Width, r.Height);
        if (Border != Vector4.Zero) o["border"] = new JsonArray(Border.X, Border.Y, Border.Z, Border.W);
        if (PhysicsShape.Count > 0)
        {
            var shapes = new JsonArray();
            foreach (var s in PhysicsShape)
            {
                var pts = new JsonArray();
                foreach (var v in s) pts.Add(new JsonArray(v.X, v.Y));
                shapes.Add(pts);
            }
            o["physicsShape"] = shapes;
        }
        return TemplateFormat.CompactNumberArrays(o.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }

    static float F(JsonArray a, int i) => (float)TemplateValues.ReadDouble(a[i] ?? throw new FormatException("missing number"));
}
