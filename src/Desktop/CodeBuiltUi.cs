using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Desktop;

/// <summary>Small builders for the screens the desktop makes in code: the sponsor cards and the engine showcase.</summary>
internal static class CodeBuiltUi
{
    /// <summary>A UI object anchored at one point of its parent, placed at an offset from it, of a fixed size.</summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent, ui: true);
        var rt = go.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
        return go;
    }

    /// <summary>A centred, one-colour text that lets presses through.</summary>
    public static Text Label(Transform parent, string name, Font? font, string value, float size, Color colour, Vector2 anchor, Vector2 at,
        Vector2 box)
    {
        var text = Node(parent, name, anchor, at, box).AddComponent<Text>();
        if (font is not null) text.Font = font;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Value = value;
        text.RaycastTarget = false;
        return text;
    }
}
