using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Content;

/// <summary>What both loaders keep of one request: where the file is, what it becomes, and the objects made from it.</summary>
public abstract class LoadedAssetBase
{
    public string url = "";
    internal Sprite? _sprite;
    public Texture2D? texture;
    public string? text;
    public byte[]? bytes;
    public int meshType;
    public bool textureReadonly = true;
    public WrapMode warpMode = WrapMode.Clamp;
    public bool useSearchPath = true;
    public bool cached;

    public abstract string pathName { get; }
    internal abstract bool IsImage { get; }
    internal abstract bool IsSprite { get; }
    internal abstract bool IsText { get; }
    internal abstract bool IsBytes { get; }

    /// <summary>The sprite; made over the whole texture on first read when none exists.</summary>
    public Sprite? sprite
    {
        get
        {
            if (_sprite is null && texture is not null) _sprite = CreateSprite(0.5f, 0.5f);
            return _sprite;
        }
        set => _sprite = value;
    }

    public Sprite? CreateSprite(float pivotX, float pivotY) => texture is null ? null :
        Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(pivotX, pivotY), 100f,
            texture.Name);

    /// <summary>Builds the asset from a file's bytes (already un-reversed); false when they do not decode.</summary>
    internal bool BuildFromBytes(byte[] data)
    {
        if (IsImage)
        {
            var name = url[(url.LastIndexOf('/') + 1)..];
            texture = Texture2D.FromEncoded(data, name, keepReadable: !textureReadonly);
            if (texture is null) return false;
            if (IsSprite)
            {
                texture.WrapMode = WrapMode.Clamp;
                _sprite = CreateSprite(0.5f, 0.5f);
            }
            else texture.WrapMode = warpMode;
            return true;
        }
        if (IsText) { text = System.Text.Encoding.UTF8.GetString(data); return true; }
        if (IsBytes) { bytes = data; return true; }
        return false;
    }

    /// <summary>Destroys the sprite and texture and forgets text and bytes.</summary>
    internal virtual void ReleaseObjects()
    {
        if (_sprite is not null) EngineObject.Destroy(_sprite);
        if (texture is not null) EngineObject.Destroy(texture);
        _sprite = null;
        texture = null;
        text = null;
        bytes = null;
    }
}
