/*
 * Builds the home canvas around the camera it is given: first the background, then an empty
 * content area, then the top bar and the bottom menu over them. The canvas is drawn through that
 * camera, so the camera has to be saved in the same scene. MenuButtons drives the menu, and its
 * order is the order on screen.
 */
using System.Numerics;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Typography;
using static Stickerbloom.Forge.Templates.Home.UiKit;

namespace Stickerbloom.Forge.Templates.Home;

/// <summary>"UIManager": the home canvas with its background, top bar, content area and five-button bottom menu.</summary>
public static class UIManagerTemplate
{
    /// <summary>
    /// TopHeight also insets the content area, but MenuHeight does not: the content runs on to the
    /// bottom edge, behind the menu.
    /// </summary>
    public const float TopHeight = 170f, MenuHeight = 200f;
    /// <summary>
    /// Entry i is centred at (i - 2) * 208, so five entries run from -416 to 416 with the third in
    /// the middle. A sixth would land at 624, beyond the 540 units of half the reference width, so
    /// the formula must change with the count.
    /// </summary>
    static readonly (string name, string label, string icon, Color tint)[] MenuButtons =
    {
        ("menu_icon_shop", "Shop", HomeSprites.IconCart, Sun),
        ("menu_icon_collection", "Album", HomeSprites.IconCollection, Leaf),
        ("menu_icon_home", "Home", HomeSprites.IconHome, Rose),
        ("menu_icon_premium", "Premium", HomeSprites.IconPremium, Lilac),
        ("menu_icon_challenge", "Played", HomeSprites.IconChallenge, Sky),
    };

    public static GameObject Build(TemplateStudio studio, UiKit kit, Camera camera)
    {
        var root = studio.Ui("UIManager");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 100;
        GameScaler(root);
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<UIManager>();

        Image(Stretch(root, "bg"), HomeSprites.Background, Color.White);
        Stretch(root, "Content", top: TopHeight);
        BuildTop(root, kit);
        BuildMenu(root, kit);
        return root;
    }

    static void BuildTop(GameObject root, UiKit kit)
    {
        var top = Rect(root, "Top", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, TopHeight));
        top.AddComponent<TopUICtrl>();
        kit.Label(Rect(top, "Logo", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(50, -6), new(600, 110)), "Stickerbloom", 74, Rose,
            TextAnchor.MiddleLeft);

        // Offsets count back from the right edge: the settings button takes 40 to 150 and this one
        // 190 to 440, which leaves 40 units between them.
        var star = Rect(top, "BtnStarCollect", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-190, -6), new(250, 96));
        Guide.StarCollectorTemplates.BuildButton(star, kit);

        var setting = Rect(top, "btnSetting", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-40, -6), new(110, 110));
        var bg = Image(setting, HomeSprites.Circle, Color.White, raycast: true);
        Image(Box(setting, "Gear", 0, 0, 70, 70), HomeSprites.IconSettings, InkSoft);
        Button(setting, bg);
    }

    static void BuildMenu(GameObject root, UiKit kit)
    {
        var menu = Rect(root, "BottomMenuCtrl", new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, MenuHeight));
        menu.AddComponent<BottomMenuCtrl>();
        // The floor reaches 40 units below the canvas, which pushes the card's lower rounded
        // corners out of sight while its top stays level with the menu's.
        var floor = Rect(menu, "floor", new(0, 0), new(1, 0), new(0.5f, 0), new(0, -40), new(0, MenuHeight + 40));
        Image(floor, HomeSprites.Card, Color.White, sliced: true, raycast: true);
        for (int i = 0; i < MenuButtons.Length; i++)
            Box(floor, "floor_" + MenuButtons[i].label, (i - 2) * 208, 20, 200, 160);
        // The marker starts at x = 0, behind the Home button.
        var marker = Box(floor, "confirmFloor", 0, 20, 190, 170);
        Image(marker, HomeSprites.Round, new Color(1f, 0.93f, 0.95f, 1f), sliced: true);

        for (int i = 0; i < MenuButtons.Length; i++)
        {
            var (name, label, icon, tint) = MenuButtons[i];
            var button = Box(menu, name, (i - 2) * 208, 8, 190, 180);
            var hit = Image(button, null, new Color(1, 1, 1, 0), raycast: true);
            Image(Box(button, "Icon", 0, 22, 92, 92), icon, tint);
            var txt = Box(button, "TXT", 0, -52, 190, 50);
            kit.Label(txt, label, 34, Ink);
            var b = Button(button, hit);
            // Button sets the scale transition, so it is turned off afterwards.
            b.Transition = ButtonTransition.None;
        }
    }
}
