/*
 * Holds one set of random centres and rotations that both renderers draw, so their frame times
 * compare like with like. The raw drawing reads the arrays directly, while Build turns them into
 * scene objects; both take their texture from StickerPixels.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Bench;

/// <summary>The benchmark's picture: N copies of one 64-pixel sticker, scattered and turned, the same for engine and raw drawing.</summary>
internal sealed class SpriteField
{
    public const int TextureSize = 64;
    public const float SpriteSize = 48f;   // pixels on screen
    public readonly Vector2[] Centres;
    public readonly float[] Rotations;

    public SpriteField(int count, int width, int height)
    {
        // Seeding with the count makes the layout repeatable; changing the order of the draws
        // below changes the picture.
        var rng = new Random(count);
        Centres = new Vector2[count];
        Rotations = new float[count];
        for (int i = 0; i < count; i++)
        {
            Centres[i] = new Vector2((float)rng.NextDouble() * width, (float)rng.NextDouble() * height);
            Rotations[i] = (float)rng.NextDouble() * 360f;
        }
    }

    public static byte[] StickerPixels()
    {
        var px = new byte[TextureSize * TextureSize * 4];
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                // The centre of pixels 0 to 63 is 31.5, which keeps the disc symmetric.
                float dx = x - 31.5f, dy = y - 31.5f, d = MathF.Sqrt(dx * dx + dy * dy);
                int o = (y * TextureSize + x) * 4;
                bool inside = d < 30f;
                px[o] = (byte)(inside ? 230 : 0); px[o + 1] = (byte)(inside ? 110 + y : 0); px[o + 2] = (byte)(inside ? 140 : 0);
                // Alpha has three steps: 255 below distance 28, 160 in the rim up to 30, and 0
                // beyond.
                px[o + 3] = (byte)(d < 28f ? 255 : inside ? 160 : 0);
            }
        return px;
    }

    /// <summary>The same field as engine objects: a camera one pixel per unit and one sprite renderer per sticker.</summary>
    public void Build(Engine engine, int width, int height)
    {
        // The objects below are built without an engine argument, so the engine must be current
        // first.
        engine.MakeCurrent();
        var camGo = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(width / 2f, height / 2f, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = height / 2f;
        cam.BackgroundColor = new Color(250 / 255f, 242 / 255f, 230 / 255f);
        var tex = Texture2D.FromPixels(TextureSize, TextureSize, StickerPixels(), "bench sticker");
        // 64 / 48 is about 1.33 texture pixels per unit, so the sprite spans 48 units, which this
        // camera shows as 48 pixels.
        var sprite = Sprite.Create(tex, new Vector2(0.5f), TextureSize / SpriteSize);
        for (int i = 0; i < Centres.Length; i++)
        {
            var go = new GameObject("s");
            go.Transform.Position = new Vector3(Centres[i], 0);
            go.Transform.LocalEulerAngles = new Vector3(0, 0, Rotations[i]);
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
        }
    }
}
