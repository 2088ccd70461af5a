using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Assets;

/// <summary>Pictures as textures: .png, .jpg. Decoding happens on the loading worker; the device upload waits for first use.</summary>
public sealed class Texture2DImporter : IAssetImporter
{
    public Type AssetType => typeof(Texture2D);
    public IReadOnlyList<string> Extensions { get; } = new[] { ".png", ".jpg", ".jpeg" };
    public bool ThreadSafe => true;
    public Asset? Import(AssetSource source) => Texture2D.FromEncoded(source.Bytes, source.Name);
}

/// <summary>Pictures as sprites, shaped by an optional "&lt;name&gt;.sprite.json" (<see cref="SpriteDescription"/>).</summary>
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
        // The picture belongs to this sprite alone: unloading the sprite frees it.
        sprite.OwnsTexture = true;
        if (d.PhysicsShape.Count > 0)
            sprite.OverridePhysicsShapeFromPixels(d.PhysicsShape.Select(s => (IReadOnlyList<System.Numerics.Vector2>)s));
        return sprite;
    }
}

/// <summary>Materials: .mat.json (<see cref="MaterialDescription"/>); textures named in it load from the resources.</summary>
public sealed class MaterialImporter : IAssetImporter
{
    public Type AssetType => typeof(Material);
    public IReadOnlyList<string> Extensions { get; } = new[] { MaterialDescription.Extension };
    // Texture properties go through the engine's resource cache, which lives on the main thread.
    public bool ThreadSafe => false;

    public Asset? Import(AssetSource source)
    {
        var d = MaterialDescription.Parse(source.Text);
        var m = new Material(d.Shader) { Name = source.Name };
        foreach (var (k, v) in d.Floats) m.SetFloat(k, v);
        foreach (var (k, v) in d.Vectors) m.SetVector(k, v);
        foreach (var (k, v) in d.Colors) m.SetColor(k, v);
        foreach (var (k, path) in d.Textures)
        {
            var tex = (source.Resolver ?? ResourcesAssetResolver.Instance).Resolve(typeof(Texture2D), path) as Texture;
            if (tex is null) Log.Warning($"Material '{source.Path}': texture '{path}' for {k} not found");
            m.SetTexture(k, tex);
        }
        return m;
    }
}
