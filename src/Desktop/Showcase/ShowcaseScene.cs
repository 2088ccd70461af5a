using System.Numerics;
using Stickerbloom.Platform;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Desktop.Showcase;

/// <summary>
/// The scene the desktop build opens until the game's start scene exists: a meadow whose colour blooms
/// in, stickers floating over it, a sheet curling into place and a sticker revealed by a growing circle.
/// </summary>
public static class ShowcaseScene
{
    public const float ViewHalfHeight = 8f;

    public static void Build(Engine engine)
    {
        engine.MakeCurrent();
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = ViewHalfHeight;
        cam.BackgroundColor = new Color(0.98f, 0.95f, 0.9f);

        Background(cam);
        Stickers();
        Curl();
        Spread();
    }

    static void Background(Camera cam)
    {
        var tex = ShowcaseArt.Meadow();
        var go = new GameObject("Background");
        go.Transform.Position = new Vector3(0, 0, 10);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(tex, new Vector2(0.5f), 60f);
        sr.SortingOrder = -100;
        var mat = new Material(BuiltinShaders.BackgroundReveal) { Name = "BackgroundReveal" };
        sr.SharedMaterial = mat;
        go.AddComponent<RevealCycle>().Target = mat;
        var cover = go.AddComponent<CoverView>();
        cover.View = cam;
        cover.Size = sr.Sprite.WorldSize;
    }

    static void Stickers()
    {
        var flower = Sprite.Create(ShowcaseArt.Flower(), new Vector2(0.5f), 100f);
        var star = Sprite.Create(ShowcaseArt.StarSticker(), new Vector2(0.5f), 100f);
        var heart = Sprite.Create(ShowcaseArt.HeartSticker(), new Vector2(0.5f), 100f);
        var placed = new (Sprite s, Vector2 at, float scale)[]
        {
            (flower, new(-2.6f, 5.6f), 1.1f), (star, new(2.7f, 4.9f), 1.2f), (heart, new(-2.9f, -1.2f), 0.9f),
            (star, new(2.9f, -1.6f), 0.8f), (flower, new(0.1f, -3.2f), 0.7f),
        };
        for (int i = 0; i < placed.Length; i++)
        {
            var (s, at, scale) = placed[i];
            var go = new GameObject("Sticker " + i);
            go.Transform.Position = new Vector3(at, 0);
            go.Transform.LocalScale = new Vector3(scale, scale, 1);
            go.AddComponent<SpriteRenderer>().Sprite = s;
            var bob = go.AddComponent<Bobbing>();
            bob.Phase = i * 1.3f;
        }
    }

    static void Curl()
    {
        var go = new GameObject("Curling sheet");
        go.Transform.Position = new Vector3(-0.2f, 1.9f, 0);
        go.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        var sheet = go.AddComponent<CurlSheetRenderer>();
        sheet.Sprite = Sprite.Create(ShowcaseArt.Cottage(), new Vector2(0.5f), 100f);
        sheet.SortingOrder = 10;
        var mat = new Material(BuiltinShaders.PaperCurl) { Name = "PaperCurl" };
        mat.SetTexture("_BackTex", ShowcaseArt.PaperBack());
        mat.SetFloat("_backTexFlag", 1f);
        sheet.SharedMaterial = mat;
        go.AddComponent<CurlCycle>().Sheet = sheet;
    }

    static void Spread()
    {
        var go = new GameObject("Circle reveal");
        go.Transform.Position = new Vector3(-0.1f, -6.0f, 0);
        go.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(ShowcaseArt.HeartSticker(), new Vector2(0.5f), 100f);
        var mat = new Material(BuiltinShaders.PaperCircleSpread) { Name = "PaperCircleSpread" };
        sr.SharedMaterial = mat;
        go.AddComponent<SpreadCycle>().Target = mat;
    }
}
