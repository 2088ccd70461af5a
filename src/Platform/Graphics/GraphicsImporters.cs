using System.Numerics;

namespace Stickerbloom.Platform.Graphics;

/// <summary>Pictures (.png, .jpg) as textures, decoded on the loading worker.</summary>
public sealed class Texture2DImporter : IAssetImporter
{
    public Type AssetType => typeof(Texture2D);
    public IReadOnlyList<string> Extensions { get; } = new[] { ".png", ".jpg", ".jpeg" };
    public bool ThreadSafe => true;
    public Asset? Import(AssetSource source) => Texture2D.FromEncoded(source.Bytes, source.Name);
}

/// <summary>
/// Pictures as sprites, shaped by the optional "&lt;name&gt;.sprite.json" (pivot, pixels per unit, rect, border,
/// physics shape in pixels). The sprite owns its texture and frees it when it is unloaded.
/// </summary>
public sealed class SpriteImporter : IAssetImporter
{
    public Type AssetType => typeof(Sprite);
    public IReadOnlyList<string> Extensions { get; } = new[] { ".png", ".jpg", ".jpeg" };
    public bool ThreadSafe => true;

    public Asset? Import(AssetSource source)
    {
        var texture = Texture2D.FromEncoded(source.Bytes, source.Name);
        if (texture is null) return null;
        var d = SpriteDescription.For(source);
        var rect = d.Rect ?? new Rect(0, 0, texture.Width, texture.Height);
        var sprite = Sprite.Create(texture, rect, d.Pivot, d.PixelsPerUnit, source.Name);
        sprite.Border = d.Border;
        sprite.OwnsTexture = true;
        if (d.PhysicsShape.Count > 0) sprite.OverridePhysicsShapeFromPixels(d.PhysicsShape.Select(p => (IReadOnlyList<Vector2>)p));
        return sprite;
    }
}

/// <summary>Materials from "&lt;name&gt;.mat.json"; texture properties are resource paths (or package names) loaded on the main thread.</summary>
public sealed class MaterialImporter : IAssetImporter
{
    public Type AssetType => typeof(Material);
    public IReadOnlyList<string> Extensions { get; } = new[] { MaterialDescription.Extension };
    public bool ThreadSafe => false;

    public Asset? Import(AssetSource source)
    {
        var d = MaterialDescription.Parse(source.Text);
        var m = new Material(d.Shader) { Name = source.Name };
        foreach (var (k, v) in d.Floats) m.SetFloat(k, v);
        foreach (var (k, v) in d.Vectors) m.SetVector(k, v);
        foreach (var (k, v) in d.Colors) m.SetColor(k, v);
        var resolver = source.Resolver ?? ResourcesAssetResolver.Instance;
        foreach (var (k, path) in d.Textures)
        {
            var tex = resolver.Resolve(typeof(Texture2D), path) as Texture;
            if (tex is null) Log.Warning($"Material '{source.Path}': texture '{path}' for {k} not found");
            m.SetTexture(k, tex);
        }
        return m;
    }
}
