/*
 * Writes pictures and JSON descriptions into a temporary content folder and loads them back
 * through Resources, by path and without extension. A ".sprite.json" beside a picture describes
 * its sprite, and a ".mat.json" describes a material. A file that cannot be decoded gives a null
 * asset and an error in the engine's log, not an exception.
 */
using System.Numerics;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Data;

public sealed class GraphicsResourcesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists by the time the
    /// engine is given its root.
    /// </summary>
    readonly ContentFolder m_content = new();
    readonly TestEngine m_test;

    public GraphicsResourcesTests() => m_test = new TestEngine(contentRoot: m_content.Root);

    /// <summary>
    /// The engine goes first, so that it is shut down before the files it reads are deleted.
    /// </summary>
    public void Dispose() { m_test.Dispose(); m_content.Dispose(); }

    /// <summary>
    /// Four zero bytes per pixel make a blank picture; the tests depend on its size alone.
    /// </summary>
    static byte[] Png(int w, int h) => ImageCodec.EncodePng(w, h, new byte[w * h * 4]);

    [Fact]
    public void A_sprite_takes_its_rect_pivot_scale_and_physics_shape_from_its_description()
    {
        m_content.Write("Stickers/cat.png", Png(200, 100));
        // The rect takes the left half of a 200 x 100 picture and so differs from the default,
        // which would cover the whole of it.
        m_content.Write("Stickers/cat.sprite.json",
            """{ "pivot": [0, 0], "pixelsPerUnit": 50, "rect": [0, 0, 100, 100], "physicsShape": [[[0,0],[100,0],[50,100]]] }""");
        var sprite = Resources.Load<Sprite>("Stickers/cat")!;
        Assert.Equal(("cat", new Rect(0, 0, 100, 100), Vector2.Zero, 50f), (sprite.Name, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit));
        var points = new List<Vector2>();
        // Returns the number of points and puts them in the list.
        Assert.Equal(3, sprite.GetPhysicsShape(0, points));
        Assert.Equal(new Vector2(1, 2), points[2]); // (50, 100) px at 50 px per unit from a bottom-left pivot
    }

    [Fact]
    public void Without_a_description_a_sprite_covers_its_texture_with_the_defaults()
    {
        m_content.Write("Stickers/dog.png", Png(64, 32));
        var sprite = Resources.Load<Sprite>("Stickers/dog")!;
        Assert.Equal((new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 100f), (sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit));
        Assert.False(sprite.HasCustomPhysicsShape);
        // Loading the same path as a Texture2D gives another object than the texture inside the
        // sprite.
        Assert.NotSame(sprite.Texture, Resources.Load<Texture2D>("Stickers/dog"));
    }

    [Fact]
    public void A_file_that_is_not_a_picture_gives_null_and_an_error()
    {
        m_content.Write("Stickers/bad.png", "not a png");
        Assert.Null(Resources.Load<Texture2D>("Stickers/bad"));
        Assert.True(m_test.Logs.Contains("bad", LogLevel.Error));
    }

    [Fact]
    public void A_broken_picture_loaded_on_a_worker_reports_to_the_engine_that_asked()
    {
        m_content.Write("Stickers/bad.png", "not a png");
        var request = Resources.LoadAsync<Texture2D>("Stickers/bad");
        // A failed load still has to set IsDone, or code waiting for the request would never go
        // on.
        Assert.True(m_test.StepUntilDone(() => request.IsDone));
        Assert.Null(request.Asset);
        Assert.True(m_test.Logs.Contains("bad", LogLevel.Error));
    }

    [Fact]
    public void A_material_file_gives_its_shader_properties_and_textures()
    {
        m_content.Write("Materials/paper.png", Png(4, 4));
        m_content.Write("Materials/Curl.mat.json", """
            { "shader": "Sticker/PaperCurl", "floats": { "_Radius": 0.25 }, "vectors": { "_Dir": [1, 0, 0, 0] },
              "colors": { "_Color": [1, 0.5, 0, 1] }, "textures": { "_MainTex": "Materials/paper" } }
            """);
        var m = Resources.Load<Material>("Materials/Curl")!;
        Assert.Equal(("Sticker/PaperCurl", 0.25f, new Vector4(1, 0, 0, 0)), (m.Shader, m.GetFloat("_Radius"), m.GetVector("_Dir")));
        Assert.Equal(new Color(1, 0.5f, 0, 1), m.Color);
        // The path under "_MainTex" must lead to the same shared texture that a direct load
        // returns, not to a second copy.
        Assert.Same(Resources.Load<Texture2D>("Materials/paper"), m.MainTexture);
    }

    [Fact]
    public void A_template_refers_to_a_sprite_by_its_resource_path()
    {
        m_content.Write("Stickers/cat.png", Png(8, 8));
        var sprite = Resources.Load<Sprite>("Stickers/cat")!;
        var go = new GameObject("Cat");
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
        var json = TemplateWriter.Save(go);
        Assert.Contains("Stickers/cat", json);
        var copy = EngineObject.Instantiate(Template.Parse(json)!);
        // The JSON carries the path and not the picture, and parsing it must resolve to the sprite
        // already loaded.
        Assert.Same(sprite, copy.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
