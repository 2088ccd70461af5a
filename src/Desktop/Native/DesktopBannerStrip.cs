/*
 * Builds a small overlay UI tree on the first Show and keeps it for later ones: Hide only
 * deactivates the root, and the next Show reactivates it or rebuilds it if it has been destroyed.
 * Show sets the strip's height once itself, then hands the strip and the height source to a
 * BannerStripHeight component on the root, which keeps the two in step. Build must run before the
 * strip is sized, since it creates the objects both depend on.
 */
using System.Numerics;
using Stickerbloom.Desktop.Showcase;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Desktop.Native;

/// <summary>
/// The banner of the desktop: a cream strip along the bottom of the window, in screen pixels of the height the
/// layer reports, with a small "Ad" tag and a line about the game. The home and play layouts move up for it.
/// </summary>
public sealed class DesktopBannerStrip
{
    public const int SortingOrder = 450;
    readonly Engine m_engine;
    GameObject? m_root;
    RectTransform? m_strip;

    public DesktopBannerStrip(Engine engine) => m_engine = engine;

    public bool IsShown => m_root is not null && EngineObject.IsAlive(m_root) && m_root.ActiveSelf;
    /// <summary>
    /// Read from the strip's rectangle, so it is 0 before the first build and keeps the last height
    /// while the strip is hidden.
    /// </summary>
    public float Height => m_strip?.SizeDelta.Y ?? 0f;

    public void Show(int heightPixels) => Show(() => heightPixels);

    /// <summary>Shows the strip at the height <paramref name="heightPixels"/> answers, asked again every frame.</summary>
    public void Show(Func<int> heightPixels)
    {
        if (m_root is null || !EngineObject.IsAlive(m_root)) Build();
        // Sized at once, so the strip does not wait for the follower's first update to get its
        // height.
        m_strip!.SizeDelta = new Vector2(0, heightPixels());
        // An existing follower is reused, so a repeated Show replaces the height source instead of
        // adding a second component that would compete over the size.
        var follow = m_root!.GetComponent<BannerStripHeight>() ?? m_root.AddComponent<BannerStripHeight>();
        follow.Strip = m_strip;
        follow.Height = heightPixels;
        m_root.SetActive(true);
    }

    public void Hide()
    {
        if (m_root is not null && EngineObject.IsAlive(m_root)) m_root.SetActive(false);
    }

    void Build()
    {
        m_root = new GameObject("BannerStrip", null, ui: true);
        // The root outlives scene changes, so moving between scenes does not take the banner down.
        EngineObject.DontDestroyOnLoad(m_root);
        var canvas = m_root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SortingOrder;
        var scaler = m_root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;

        var strip = new GameObject("Strip", m_root.Transform, ui: true);
        m_strip = strip.RectTransform!;
        // Anchored across the whole bottom edge with the pivot at the bottom: a width delta of 0
        // means full width, and a larger height grows upwards.
        m_strip.AnchorMin = new Vector2(0, 0);
        m_strip.AnchorMax = new Vector2(1, 0);
        m_strip.Pivot = new Vector2(0.5f, 0);
        m_strip.AnchoredPosition = Vector2.Zero;
        var bg = strip.AddComponent<Image>();
        bg.Color = new Color(1f, 0.97f, 0.92f);

        var line = new GameObject("Edge", strip.Transform, ui: true);
        var lrt = line.RectTransform!;
        lrt.AnchorMin = new Vector2(0, 1); lrt.AnchorMax = new Vector2(1, 1); lrt.Pivot = new Vector2(0.5f, 1);
        lrt.SizeDelta = new Vector2(0, 2);
        line.AddComponent<Image>().Color = new Color(0.27f, 0.18f, 0.24f, 0.18f);

        var font = SponsorFont.Get();
        var tag = new GameObject("Ad", strip.Transform, ui: true);
        var trt = tag.RectTransform!;
        trt.AnchorMin = trt.AnchorMax = new Vector2(0, 0.5f);
        trt.Pivot = new Vector2(0, 0.5f);
        trt.AnchoredPosition = new Vector2(14, 0);
        trt.SizeDelta = new Vector2(44, 26);
        var tagImage = tag.AddComponent<Image>();
        tagImage.Sprite = ShowcaseArt.RoundedBox(48, 12);
        tagImage.Type = ImageType.Sliced;
        tagImage.Color = new Color(0.91f, 0.42f, 0.55f);
        Label(tag.Transform, "Label", font, NativeTexts.T(NativeTexts.AdLabel), 16, Color.White, TextAnchor.MiddleCenter);

        var text = new GameObject("Line", strip.Transform, ui: true);
        var xrt = text.RectTransform!;
        xrt.AnchorMin = new Vector2(0, 0); xrt.AnchorMax = new Vector2(1, 1);
        // The tag spans 14 to 58 (14 + 44), so starting at 72 leaves a gap of 14, matching the
        // right margin.
        xrt.OffsetMin = new Vector2(72, 0); xrt.OffsetMax = new Vector2(-14, 0);
        Label(text.Transform, "Text", font, NativeTexts.T(NativeTexts.BannerMessage), 20, new Color(0.27f, 0.18f, 0.24f),
            TextAnchor.MiddleLeft);
    }

    static void Label(Transform parent, string name, Font? font, string value, float size, Color colour, TextAnchor anchor)
    {
        var go = new GameObject(name, parent, ui: true);
        var rt = go.RectTransform!;
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; rt.SizeDelta = Vector2.Zero;
        var t = go.AddComponent<Text>();
        if (font is not null) t.Font = font;
        // Must follow the font assignment above, which would otherwise overwrite the font chosen
        // for the player's language.
        NativeTexts.Localised(t);
        t.FontSize = size;
        t.Color = colour;
        t.Alignment = anchor;
        t.Value = value;
        t.RaycastTarget = false;
    }
}
