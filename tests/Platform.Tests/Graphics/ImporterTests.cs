/*
 * Checks that the sprite and material importers turn raw asset bytes into usable engine objects. A
 * test wraps bytes and a name in an AssetSource, optionally with a companion-file lookup or an
 * asset resolver, calls Import and casts the result. Bytes that can't be decoded give null and a
 * logged error, so the world has to exist before the import for its log to be read afterwards.
 */
using System.Numerics;
using System.Text;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Tests.Graphics;

public class ImporterTests
{
    /// <summary>
    /// Four bytes per pixel, all zero: the tests look at the picture's size and never at its
    /// colours.
    /// </summary>
    static byte[] Png(int w, int h) => ImageCodec.EncodePng(w, h, new byte[w * h * 4]);

    [Fact]
    public void Sprite_import_applies_its_description_and_owns_its_texture()
    {
        using var world = new RenderTestWorld();
        const string json = """{ "pivot": [0, 0], "pixelsPerUnit": 50, "rect": [10, 20, 100, 50], "border": [1, 2, 3, 4], "physicsShape": [ [[0, 0], [100, 0], [50, 50]] ] }""";
        // The lookup is called with a suffix and answers for the description suffix alone; null
        // means there is no such companion file.
        var source = new AssetSource(Png(200, 100), "star", ".png", "UI/star",
            suffix => suffix == SpriteDescription.Suffix ? Encoding.UTF8.GetBytes(json) : null);
        var sprite = (Sprite)new SpriteImporter().Import(source)!;
        Assert.Equal("star", sprite.Name);
        Assert.Equal(new Rect(10, 20, 100, 50), sprite.Rect);
        Assert.Equal(50f, sprite.PixelsPerUnit);
        Assert.Equal(new Vector4(1, 2, 3, 4), sprite.Border);
        var pts = new List<Vector2>();
        sprite.GetPhysicsShape(0, pts);
        // Shape pixels count from the corner of the rect, not of the texture: (100, 0) / 50 gives
        // (2, 0), with no trace of the rect's offset (10, 20).
        Assert.Equal(new[] { Vector2.Zero, new Vector2(2, 0), new Vector2(1, 1) }, pts);

        var texture = sprite.Texture!;
        // Asking for the native texture first makes sure the device holds it; otherwise the live
        // count would have nothing to lose when the sprite is destroyed.
        texture.GetNativeTexture();
        int live = world.Device.LiveTextureCount;
        EngineObject.DestroyImmediate(sprite);
        Assert.True(texture.IsDestroyed);
        Assert.Equal(live - 1, world.Device.LiveTextureCount);
    }

    [Fact]
    public void Sprite_without_description_covers_the_picture_and_bad_bytes_give_null()
    {
        using var world = new RenderTestWorld();
        var sprite = (Sprite)new SpriteImporter().Import(new AssetSource(Png(30, 40), "plain", ".png"))!;
        Assert.Equal(new Rect(0, 0, 30, 40), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Null(new SpriteImporter().Import(new AssetSource(new byte[] { 0, 1, 2 }, "junk", ".png")));
        Assert.True(world.HasLog(LogLevel.Error, "junk"));
    }

    [Fact]
    public void Material_import_sets_properties_and_resolves_textures_by_name()
    {
        using var world = new RenderTestWorld();
        var paper = new Texture2D(4, 4, "GamePlay/paper");
        const string json = """{ "shader": "Sticker/PaperCurl", "floats": { "_Radius": 0.1 }, "vectors": { "_Dir": [1, 0, 0, 0] }, "colors": { "_Color": [1, 0, 0, 1] }, "textures": { "_MainTex": "GamePlay/paper", "_BackTex": "missing" } }""";
        // The resolver knows paper and nothing else, so the name given for _BackTex finds no
        // asset.
        var source = new AssetSource(Encoding.UTF8.GetBytes(json), "curl", ".mat.json", "Materials/curl", null, new AssetTableResolver(new Asset[] { paper }));
        var m = (Material)new MaterialImporter().Import(source)!;
        Assert.Equal("Sticker/PaperCurl", m.Shader);
        Assert.Equal(0.1f, m.GetFloat("_Radius"));
        Assert.Equal(new Vector4(1, 0, 0, 0), m.GetVector("_Dir"));
        Assert.Equal(Color.Red, m.Color);
        Assert.Same(paper, m.MainTexture);
        // An unresolved texture leaves its property present with a null value, and the import goes
        // on with a warning instead of failing.
        Assert.True(m.HasProperty("_BackTex"));
        Assert.Null(m.GetTexture("_BackTex"));
        Assert.True(world.HasLog(LogLevel.Warning, "'missing'"));
    }
}
