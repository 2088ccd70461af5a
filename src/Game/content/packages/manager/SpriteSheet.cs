using System.Numerics;
using System.Text.Json;

namespace Stickerbloom.Game.Content.Packages.Manager;

/// <summary>
/// The sprite descriptions of a bundle ("sprites.json"): for each sprite its texture entry, its rect in texture
/// pixels (origin bottom-left), pivot (0..1), pixels per unit and physics polygons in pixels around the pivot, y up.
/// </summary>
public sealed class SpriteSheet
{
    public const string EntryName = "sprites.json";

    public sealed class Entry
    {
        public string name { get; set; } = "";
        public string texture { get; set; } = "";
        public float[] rect { get; set; } = Array.Empty<float>();
        public float[] pivot { get; set; } = { 0.5f, 0.5f };
        public float pixelsPerUnit { get; set; } = 100f;
        public float[][][] physicsShape { get; set; } = Array.Empty<float[][]>();

        public IEnumerable<Vector2[]> WorldShapes()
        {
            float k = 1f / (pixelsPerUnit > 0 ? pixelsPerUnit : 100f);
            return physicsShape.Select(poly => poly.Select(p => new Vector2(p[0] * k, p[1] * k)).ToArray());
        }
    }

    public List<Entry> sprites { get; set; } = new();

    public static SpriteSheet Parse(byte[] json) =>
        JsonSerializer.Deserialize<SpriteSheet>(json) ?? throw new InvalidDataException("empty sprite sheet");

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this);
}
