using System.Numerics;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Desktop.Scenes;

/// <summary>
/// Small text beside its reference, for looking at and for the windowed text test. On a white overlay canvas at one
/// canvas unit a pixel, line i holds <see cref="Sample"/> in a shipped font at a small size, its box's top-left corner at
/// (<see cref="Left"/>, <see cref="Top"/> + i × <see cref="Pitch"/>) pixels from the window's top-left; the same line at
/// <see cref="ReferenceScale"/> times the size (where a distance field is plainly sharp) stands at
/// (<see cref="ReferenceLeft"/>, <see cref="Top"/> + i × <see cref="Pitch"/> × <see cref="ReferenceScale"/>). Shrunk by that
/// scale, the large line is what the small one should look like.
/// </summary>
public static class TextCardScene
{
    public const string Sample = "0/30 Level 12/40 gqy";
    public static readonly int[] Sizes = { 9, 10, 11, 12 };
    public static readonly string[] Fonts = { "Fonts/Comfortaa-Bold", "Fonts/Comfortaa-Regular" };
    public const int Left = 10, Top = 10, Pitch = 20, ReferenceScale = 4, ReferenceLeft = 160, LineWidth = 140;
    public const int Width = ReferenceLeft + LineWidth * ReferenceScale + 10, Height = Top + Pitch * ReferenceScale * 8 + 10;

    public static void Build(Engine engine)
    {
        engine.MakeCurrent();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.BackgroundColor = Color.White;
        var root = new GameObject("TextCard", null, ui: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 1f;
        int line = 0;
        foreach (var fontPath in Fonts)
        {
            var font = Resources.Load<Font>(fontPath);
            foreach (var size in Sizes)
            {
                Line(root, font, size, new Vector2(Left, Top + line * Pitch), 1);
                Line(root, font, size * ReferenceScale, new Vector2(ReferenceLeft, Top + line * Pitch * ReferenceScale), ReferenceScale);
                line++;
            }
        }
    }

    static void Line(GameObject root, Font? font, float size, Vector2 topLeft, int scale)
    {
        var go = new GameObject($"{font?.Name} {size}", root.Transform, ui: true);
        var r = go.RectTransform!;
        r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0, 1);
        r.SizeDelta = new Vector2(LineWidth * scale, Pitch * scale);
        r.AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
        var t = go.AddComponent<Text>();
        t.Font = font;
        t.FontSize = size;
        t.Color = Color.Black;
        t.Alignment = TextAnchor.UpperLeft;
        t.Value = Sample;
    }
}
