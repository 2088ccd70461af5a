/*
 * Assembles the showcase out of painted textures, game shaders and small behaviours. Build makes
 * the engine current, sets up the camera, then adds the background, the stickers, the curling
 * sheet and the circle reveal, and passes the font and sticker sprites to the UI. After that the
 * behaviours attached here drive the motion, several of them by writing shader values into the
 * material their object is drawn with.
 */
using System.Numerics;
using Stickerbloom.Game.Content;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Desktop.Showcase;

/// <summary>
/// The scene the desktop build opens until the game's start scene exists: a meadow whose colour blooms
/// in, stickers floating over it, a sheet curling into place and a sticker revealed by a growing circle.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Half the visible height in world units, so the view is 16 units high whatever the window's
    /// width.
    /// </summary>
    public const float ViewHalfHeight = 8f;

    public static void Build(Engine engine)
    {
        // Must come before the first GameObject, whose constructor is given no engine.
        engine.MakeCurrent();
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = ViewHalfHeight;
        cam.BackgroundColor = new Color(0.98f, 0.95f, 0.9f);

        Background(cam);
        var stickers = Stickers();
        Curl();
        Spread();
        ShowcaseUi.Build(LoadFont(), stickers);
    }

    /// <summary>The game's friendly rounded font, shipped next to the executable.</summary>
    static Font? LoadFont()
    {
        // Starts from the program's folder, so the working directory does not matter. A missing
        // file gives null and a warning instead of stopping the scene.
        var path = Path.Combine(AppContext.BaseDirectory, "fonts", "Comfortaa-Bold.ttf");
        var font = File.Exists(path) ? Font.FromFile(path) : null;
        if (font is null) Log.Warning($"Font {path} is missing; texts use the default font");
        return font;
    }

    static void Background(Camera cam)
    {
        var tex = ShowcaseArt.Meadow();
        var go = new GameObject("Background");
        go.Transform.Position = new Vector3(0, 0, 10);
        var sr = go.AddComponent<SpriteRenderer>();
        // At 60 pixels a unit the 540 × 960 meadow measures 9 × 16 units, just the view's height.
        // CoverView enlarges it for windows wider than 9:16.
        sr.Sprite = Sprite.Create(tex, new Vector2(0.5f), 60f);
        sr.SortingOrder = -100;
        var mat = GameShaders.NewMaterial(GameShaders.BackgroundReveal, "BackgroundReveal");
        sr.SharedMaterial = mat;
        // The behaviour and the renderer must share this material, or the animated value would not
        // reach the picture.
        go.AddComponent<RevealCycle>().Target = mat;
        var cover = go.AddComponent<CoverView>();
        cover.View = cam;
        // Needs the sprite assigned above; CoverView does nothing while the width is zero.
        cover.Size = sr.Sprite.WorldSize;
    }

    static Sprite[] Stickers()
    {
        var flower = Sprite.Create(ShowcaseArt.Flower(), new Vector2(0.5f), 100f);
        var star = Sprite.Create(ShowcaseArt.StarSticker(), new Vector2(0.5f), 100f);
        var heart = Sprite.Create(ShowcaseArt.HeartSticker(), new Vector2(0.5f), 100f);
        // The star stands here twice and shares one sprite, so its texture is painted once.
        var placed = new (Sprite s, Vector2 at, float scale)[]
        {
            (flower, new(-2.75f, 4.1f), 0.9f), (star, new(2.8f, 3.7f), 1.0f), (heart, new(-3.0f, -1.2f), 0.75f),
            (star, new(3.0f, -1.3f), 0.65f),
        };
        for (int i = 0; i < placed.Length; i++)
        {
            var (s, at, scale) = placed[i];
            var go = new GameObject("Sticker " + i);
            go.Transform.Position = new Vector3(at, 0);
            go.Transform.LocalScale = new Vector3(scale, scale, 1);
            go.AddComponent<SpriteRenderer>().Sprite = s;
            var bob = go.AddComponent<Bobbing>();
            // Start angles 1.3 radians apart keep the stickers from moving in step.
            bob.Phase = i * 1.3f;
        }
        return new[] { flower, star, heart };
    }

    static void Curl()
    {
        var go = new GameObject("Curling sheet");
        go.Transform.Position = new Vector3(0f, 1.5f, 0);
        go.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1);
        var picture = Sprite.Create(ShowcaseArt.Cottage(), new Vector2(0.5f), 100f);
        // The picture is 3.6 × 2.4 units, and the default 30 columns give 20 rows. MainTexture
        // below must be this sprite's texture, since the mesh carries its coordinates.
        go.AddComponent<MeshFilter>().Mesh = CurlSheetMesh.Build(picture);
        var sheet = go.AddComponent<MeshRenderer>();
        sheet.SortingOrder = 10;
        var mat = new Material(GameShaders.PaperCurl) { Name = "PaperCurl", MainTexture = picture.Texture };
        mat.SetTexture("_BackTex", ShowcaseArt.PaperBack());
        mat.SetFloat("_backTexFlag", 1f);
        sheet.SharedMaterial = mat;
        var curl = go.AddComponent<CurlCycle>();
        curl.Sheet = sheet;
        // The size before the object's 1.25 scale; CurlCycle sends the scale to the shader
        // separately, in the object's matrix.
        curl.Size = picture.WorldSize;
    }

    static void Spread()
    {
        var go = new GameObject("Circle reveal");
        go.Transform.Position = new Vector3(0f, -1.55f, 0);
        go.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(ShowcaseArt.Flower(), new Vector2(0.5f), 100f);
        var mat = GameShaders.NewMaterial(GameShaders.PaperCircleSpread, "PaperCircleSpread");
        sr.SharedMaterial = mat;
        // SpreadCycle restarts the circle from its centre on each round, through the material
        // shared with the renderer.
        go.AddComponent<SpreadCycle>().Target = mat;
    }
}
