/*
 * Builds the loading screen as a tree of UI objects with a LoadingCover component on its root.
 * Everything visible hangs under one curtain, so moving the curtain carries the logo, bar and
 * button along. The parts that change at run time are collected on the way and handed to the
 * component in one call at the end.
 */
using System.Numerics;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Forge.Templates.Home.UiKit;

namespace Stickerbloom.Forge.Templates.Home;

/// <summary>
/// "Game/LoadingCover": a curtain that sweeps in from the left with the game's name, a pulsing label, a progress bar and a back button.
/// </summary>
public static class CoverTemplate
{
    public static GameObject Build(TemplateStudio studio, UiKit kit)
    {
        var root = studio.Ui("LoadingCover");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 100;
        GameScaler(root);
        root.AddComponent<GraphicRaycaster>();
        var cover = root.AddComponent<LoadingCover>();

        // The pivot sits on the left edge. The offsets are zeroed after it is set, so the curtain
        // still fills the whole screen.
        var curtain = Stretch(root, "bg");
        ((RectTransform)curtain.Transform).Pivot = new Vector2(0f, 0.5f);
        ((RectTransform)curtain.Transform).OffsetMin = Vector2.Zero; ((RectTransform)curtain.Transform).OffsetMax = Vector2.Zero;
        // The curtain is a raycast target, so presses land on it and not on what lies behind.
        Image(curtain, HomeSprites.CoverPattern, Color.White, raycast: true);

        var logoCard = Box(curtain, "LogoCard", 0, 260, 720, 300);
        Image(logoCard, HomeSprites.Card, Color.White, sliced: true);
        kit.Label(Box(logoCard, "Title", 0, 40, 660, 120), "Stickerbloom", 92, Rose);
        kit.Label(Box(logoCard, "Tagline", 0, -60, 660, 60), "a sticker picture book", 40, InkSoft, bold: false);
        Image(Box(logoCard, "Star", 300, 120, 110, 110), HomeSprites.IconStar, Sun);

        var loading = kit.Label(Box(curtain, "Loading", 0, -190, 600, 80), "Loading...", 54, Color.White);
        var bar = Box(curtain, "Bar", 0, -300, 640, 46);
        Image(bar, HomeSprites.Pill, new Color(1, 1, 1, 0.35f), sliced: true);
        // Anchor and pivot are both at the bar's left end, so a change of width moves only the
        // right end: 320 would be half full.
        var fill = Rect(bar, "Fill", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(0, 0), new(640, 46));
        Image(fill, HomeSprites.Pill, Color.White, sliced: true);
        var percent = kit.Label(Box(bar, "Percent", 0, -70, 400, 60), "0.0%", 40, Color.White);

        // Anchored to the top left corner by its centre, so its edges lie 50 from the left and 90
        // from the top.
        var back = Rect(curtain, "btnBack", new(0, 1), new(0, 1), new(0.5f, 0.5f), new(110, -150), new(120, 120));
        var backBg = Image(back, HomeSprites.Circle, new Color(1, 1, 1, 0.9f), raycast: true);
        Image(Box(back, "Arrow", -4, 0, 64, 64), HomeSprites.IconBack, Rose);
        var button = Button(back, backBg);
        back.SetActive(false);

        // Curtain and fill share one type, as do the loading and percent labels, so swapped
        // arguments would still compile.
        cover.SetParts((RectTransform)curtain.Transform, (RectTransform)fill.Transform, loading, percent, button, canvas);
        return root;
    }
}
