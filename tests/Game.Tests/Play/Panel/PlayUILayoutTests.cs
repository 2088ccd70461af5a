/*
 * Checks where the play UI puts the sticker panel, the button row and the fitted picture for
 * different window shapes, banners, safe areas and view modes. The first class drives a PanelScene
 * directly and reads canvas units or the calls recorded by s.Buttons. The second loads the shipped
 * UIPanelRoot template into a PlayLevelScene, enters the level, and compares screen pixels through
 * ScreenRect and TestEngine.ScreenPointOf. In both, the clock has to be stepped after a change
 * that is applied over time, such as a story slide or a window resize.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Play.View;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Tests.Play.Level;
using Stickerbloom.Game.Tests.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play.Panel;

/// <summary>The free area above the panel, banner and safe-area offsets, preview mode and the story slide.</summary>
public sealed class PlayUILayoutTests
{
    // screen, UI height in canvas units, world units per canvas unit (camera of orthographic size 9.6)
    public static TheoryData<int, int, float, float> Screens => new()
    {
        { 1080, 1920, 1920f, 0.01f },
        { 1080, 2400, 2400f, 19.2f / 2400f },   // a taller phone: the canvas matches the width, so it grows taller
    };

    /// <summary>
    /// With a 1920-unit canvas, 420 go to the panel and 360 are kept free at the top, which leaves
    /// 1140, a ratio of about 0.594. The world size of a unit is the camera's view height, 2 × 9.6
    /// = 19.2, divided by the canvas height.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_free_area_above_the_panel_and_its_middle(int width, int height, float uiHeight, float worldPerUnit)
    {
        using var s = new PanelScene(width, height);
        Assert.Equal(PanelScene.PanelHeight, s.Panel.GetPanelShowHeight, 3);
        Assert.Equal(uiHeight - 420f - 360f, s.PlayUI.CalculateEmptyPanelHeight(), 2);
        Assert.Equal((uiHeight - 780f) / uiHeight, s.PlayUI.CaculateEmptyPanelHeightRatio(), 4);
        var mid = s.PlayUI.CaculateEmptyMidWorldPos();
        Assert.Equal(0f, mid.X, 3);
        // The middle lies halfway between the panel's top and the top of the screen, without
        // taking off the 360: (420 + 1920) / 2 − 960 = 210 units above the centre, or 2.1 world
        // units.
        Assert.Equal(210f * worldPerUnit, mid.Y, 3);

        // The banner's height is added to the panel's, so the panel top rises to 520, the free
        // height shrinks by 100 and the middle moves up by half of that, to 260.
        s.PlayUI.ResetUIForBanner(100f);
        Assert.Equal(520f, s.Panel.GetPanelShowHeight, 3);
        Assert.Equal(uiHeight - 520f - 360f, s.PlayUI.CalculateEmptyPanelHeight(), 2);
        Assert.Equal(260f * worldPerUnit, s.PlayUI.CaculateEmptyMidWorldPos().Y, 3);
        Assert.Contains("Banner:100", s.Buttons.Calls);
    }

    [Theory]
    [InlineData(1080, 1920, "MoveLow:80")]
    [InlineData(2160, 3840, "MoveLow:40")]    // twice the pixels per canvas unit
    public void The_button_row_moves_below_the_unsafe_strip_at_the_top(int width, int height, string expected)
    {
        // Screen y runs upwards, so a safe area 80 pixels short of the full height leaves the
        // unsafe strip at the top.
        using var s = new PanelScene(width, height, safeArea: new Rect(0, 0, width, height - 80));
        s.T.Step(2);
        // Two steps have run, yet exactly one MoveLow is expected, so the row must not be moved
        // again on a later frame.
        Assert.Equal(new[] { expected }, s.Buttons.Calls.Where(c => c.StartsWith("MoveLow")));
    }

    /// <summary>
    /// Preview shifts the panel down by its own 420 units, leaving nothing of it on screen. A
    /// banner height that arrives meanwhile is remembered and takes effect only on the return to
    /// PlayView.
    /// </summary>
    [Fact]
    public void In_preview_the_panel_sits_below_the_screen_and_a_banner_does_not_move_it()
    {
        using var s = new PanelScene();
        var rt = s.Panel.RectTransform!;
        s.PlayUI.SetGamePlayMode(GamePlayMode.Normal, GamePlayView.Preview);
        Assert.True(s.Panel.PreviewCover!.ActiveSelf);
        Assert.Equal(-420f, rt.AnchoredPosition.Y, 3);
        Assert.True(s.Panel.GetPanelShowHeight <= 0.001f);
        s.PlayUI.ResetUIForBanner(150f);
        Assert.Equal(-420f, rt.AnchoredPosition.Y, 3);

        s.PlayUI.SetGamePlayMode(GamePlayMode.Normal, GamePlayView.PlayView);
        Assert.False(s.Panel.PreviewCover.ActiveSelf);
        Assert.Equal(150f, rt.AnchoredPosition.Y, 3);            // the banner height given meanwhile counts now
        // The buttons hear about the banner during preview too, between the two mode changes.
        // MoveLow calls belong to the safe area and are filtered out.
        Assert.Equal(new[] { "Preview", "Banner:150", "Normal" }, s.Buttons.Calls.Where(c => !c.StartsWith("MoveLow")));
    }

    [Fact]
    public void During_a_story_the_number_sheet_and_slots_slide_down_1000_and_come_back()
    {
        using var s = new PanelScene();
        var parts = new[] { "Number", "PanelBg", "DragPanel" }.Select(n => (RectTransform)s.Panel.Transform.Find(n)!).ToArray();
        // The home positions are read before the slide because both directions are measured
        // against them.
        var home = parts.Select(p => p.AnchoredPosition.Y).ToArray();
        s.Panel.StoryMoveOut();
        s.T.StepSeconds(0.2f);
        // At 0.2 seconds the parts must be under way, at least 1 and at most 999 units below home,
        // which rules out a jump.
        Assert.All(parts.Zip(home), p => Assert.InRange(p.First.AnchoredPosition.Y, p.Second - 999f, p.Second - 1f));
        s.T.StepSeconds(0.25f);
        // The comparison has no tolerance, so the slide has to end exactly on its target;
        // otherwise repeated stories would make the parts drift.
        Assert.Equal(home.Select(y => y - 1000f), parts.Select(p => p.AnchoredPosition.Y));
        s.Panel.StoryMoveIn();
        s.T.StepSeconds(0.45f);
        Assert.Equal(home, parts.Select(p => p.AnchoredPosition.Y));
    }

    [Fact]
    public void The_ui_camera_reaches_the_canvas_and_every_slots_drag()
    {
        using var s = new PanelScene();
        var other = new GameObject("OtherCamera").AddComponent<Platform.Graphics.Camera>();
        // One call has to reach three holders: the canvas, the drag component of each slot, which
        // casts its rays through this camera, and the control's own field.
        s.PlayUI.SetUICamera(other);
        Assert.Same(other, s.PlayUI.uiCanvas!.WorldCamera);
        Assert.All(s.Slots, slot => Assert.Same(other, slot.uIDrag!.rayCastCamera));
        Assert.Same(other, s.PlayUI.playCameraUI);
    }

    [Fact]
    public void The_cover_and_the_combo_number()
    {
        using var s = new PanelScene();
        s.PlayUI.ShowPlayUICover();
        Assert.True(s.PlayUI.playUICover!.ActiveSelf);
        s.PlayUI.HidePlayUICover();
        Assert.False(s.PlayUI.playUICover.ActiveSelf);
        s.PlayUI.ShowComboNum(3);
        Assert.Contains("Combo:3", s.Buttons.Calls);
    }
}

/// <summary>
/// The built play UI in a level on windows of every shape: the panel and its stickers on screen, above a banner
/// when there is one, and the fitted picture between the panel and the top of the screen.
/// </summary>
public sealed class PlayUIWindowLayoutTests
{
    const float PlayCameraSize = 12f;   // the play camera's orthographic size

    /// <summary>
    /// Null sizes mean the window keeps its first shape. The two resized rows change orientation
    /// after the level is entered, so the panel has to switch between row and column while in use.
    /// In the smallest window 480 / 16 = 30, so the 50-pixel minimum for the banner applies.
    /// </summary>
    public static TheoryData<string, int, int, int?, int?, bool> Windows => new()
    {
        // what, window, resized to (none: not resized), banner shown
        { "landscape", 1280, 800, null, null, false },
        { "landscape with a banner", 1280, 800, null, null, true },
        { "full HD landscape with a banner", 1920, 1080, null, null, true },
        { "portrait", 800, 1280, null, null, false },
        { "portrait with a banner", 800, 1280, null, null, true },
        { "reference phone", 1080, 1920, null, null, true },
        { "tall phone", 1080, 2400, null, null, true },
        { "smallest window", 270, 480, null, null, true },
        { "portrait window made landscape", 800, 1280, 1280, 800, true },
        { "landscape window made portrait", 1920, 1080, 720, 1280, false },
    };

    /// <summary>
    /// Layout faults are gathered in a list instead of asserted one by one, so a failing row
    /// reports all of them with its window's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_panel_its_stickers_and_the_fitted_picture_all_show(string what, int width, int height, int? resizedW, int? resizedH, bool banner)
    {
        // The banner as the desktop's layer reports it: a sixteenth of the window, at least 50 pixels.
        int BannerPixels() => Math.Max(50, Engine.Current.Screen.Height / 16);
        // The height is worked out when the question is asked, so after a resize the answer
        // follows the new window: 1280 pixels high gives 80.
        var native = new FakeBridge { Answer = m => m switch { "IsBannerShow" => banner, "GetAdaptiveBannerHeight" => BannerPixels(), _ => null } };
        using var s = new PlayLevelScene(count: 5, maxSize: new Vector2(1800, 2400), screenWidth: width, screenHeight: height, native: native);
        var ui = EnterWithShippedPlayUI(s);
        if (resizedW is { } rw && resizedH is { } rh)
        {
            s.T.Engine.Screen.Width = rw;
            s.T.Engine.Screen.Height = rh;
            // The safe area is set along with the size, since it would otherwise still describe
            // the old window.
            s.T.Engine.Screen.SafeArea = new Rect(0, 0, rw, rh);
        }
        s.T.StepSeconds(0.5f);
        int w = s.T.Engine.Screen.Width, h = s.T.Engine.Screen.Height;
        float bannerPixels = banner ? BannerPixels() : 0f;

        var panel = ui.UIStickerPanel!;
        var slots = panel.GetItemsWithSiblingIndex();
        Assert.Equal(3, slots.Count);
        var problems = new List<string>();
        foreach (var slot in slots)
        {
            var r = ScreenRect(s.Camera, (RectTransform)slot.Transform);
            // Half a pixel of slack absorbs rounding in the projection from world to screen.
            if (r.XMin < -0.5f || r.XMax > w + 0.5f || r.YMax > h + 0.5f) problems.Add($"{slot.Name} {r} is not inside the {w}x{h} window");
            if (r.YMin < bannerPixels - 0.5f) problems.Add($"{slot.Name} {r} reaches below the banner's top ({bannerPixels})");
        }
        var number = ScreenRect(s.Camera, (RectTransform)panel.Transform.Find("Number")!);
        if (number.YMax > h || number.YMin < bannerPixels) problems.Add($"progress tag {number} is off screen");

        // The picture at fit scale: centred in the free area, its height the free area's.
        Assert.True(ui.CalculateEmptyPanelHeight() > 0f, $"no free height above the panel ({ui.CalculateEmptyPanelHeight()})");
        // The picture is 2400 pixels high at 100 pixels per unit, so 24 world units times the fit
        // scale that the level has chosen.
        float pictureHeight = 2400f / 100f * s.Control.playRootStickerPanel!.Transform.LocalScale.Y;
        var centre = s.Control.Transform.Position;
        var bottom = TestEngine.ScreenPointOf(s.Camera, centre - new Vector3(0, pictureHeight / 2, 0)).Y;
        var top = TestEngine.ScreenPointOf(s.Camera, centre + new Vector3(0, pictureHeight / 2, 0)).Y;
        // A landscape window stands the panel as a column at the right, slots stacked; the picture keeps left of it.
        Assert.Equal(w > h, panel.IsColumn);
        if (panel.IsColumn)
        {
            var rects = slots.Select(x => ScreenRect(s.Camera, (RectTransform)x.Transform)).ToList();
            // Centres are rounded to whole pixels, so float noise does not make slots in one
            // column look apart.
            if (rects.Select(r => MathF.Round(r.Center.X)).Distinct().Count() != 1) problems.Add("the column's slots are not stacked");
            float columnLeft = rects.Min(r => r.XMin);
            float pictureWidth = 1800f / 100f * s.Control.playRootStickerPanel!.Transform.LocalScale.X;
            var right = TestEngine.ScreenPointOf(s.Camera, centre + new Vector3(pictureWidth / 2, 0, 0)).X;
            if (right > columnLeft + 0.5f) problems.Add($"the picture's right edge ({right:0}) lies under the column (left {columnLeft:0})");
        }
        else
        {
            // In a portrait window the highest slot edge is the limit, because the picture must
            // end above the stickers.
            float panelTop = slots.Max(x => ScreenRect(s.Camera, (RectTransform)x.Transform).YMax);
            if (bottom < panelTop - 0.5f) problems.Add($"the picture's bottom ({bottom:0}) lies over the stickers (top {panelTop:0})");
        }
        if (top > h + 0.5f) problems.Add($"the picture's top ({top:0}) is above the window ({h})");
        Assert.True(problems.Count == 0, what + ":\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// The picture is 6000 by 1600 pixels, far wider than the free area, so the clamp on panning
    /// decides whether its ends can be reached.
    /// </summary>
    [Theory]
    [InlineData(1280, 800)]    // the panel stands as a column at the right
    [InlineData(800, 1280)]    // the panel lies along the bottom
    public void A_wide_picture_pans_as_far_as_its_edges_show_beside_the_panel(int width, int height)
    {
        using var s = new PlayLevelScene(count: 5, maxSize: new Vector2(6000, 1600), screenWidth: width, screenHeight: height, withDragCtrl: true);
        var ui = EnterWithShippedPlayUI(s);
        s.T.StepSeconds(0.5f);
        var pan = (GamePlayDragCtrl)s.Control.gamePlayDrag!;
        var picture = s.Control.playRootStickerPanel!.Transform;
        float halfWidth = 6000f / 100f * picture.LocalScale.X / 2f;
        // The free area ends at the leftmost slot edge when the panel is a column, and at the
        // window's edge when it lies along the bottom.
        float freeRight = ui.UIStickerPanel!.IsColumn
            ? ui.UIStickerPanel.GetItemsWithSiblingIndex().Min(x => ScreenRect(s.Camera, (RectTransform)x.Transform).XMin)
            : width;

        // Asks for a pan to x, moves to wherever the clamp allows, and returns the screen x of one
        // picture edge: side 1 is the right edge, −1 the left. The 10000-unit requests are far
        // past the limits, so the result shows the limit itself.
        float EdgeAt(float x, float side)
        {
            pan.Transform.LocalPosition = pan.ClampPositionWithPosScale(new Vector3(x, 0, 0), 1f);
            return TestEngine.ScreenPointOf(s.Camera, picture.Position + new Vector3(side * halfWidth, 0, 0)).X;
        }
        // Panned as far as it goes each way, the picture's far edge has come into the free area, not under the panel.
        Assert.InRange(EdgeAt(-10000f, 1f), 0f, freeRight);
        Assert.InRange(EdgeAt(10000f, -1f), 0f, freeRight);
    }

    /// <summary>Enters the level under the play UI the game ships, seen by the play camera.</summary>
    static PlayUIControl EnterWithShippedPlayUI(PlayLevelScene s)
    {
        s.Camera.OrthographicSize = PlayCameraSize;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var file = Path.Combine(Packages.PackageContent.BuildRoot, "Resources", "GamePlay", "UIPanelRoot.json");
        var ui = EngineObject.Instantiate(Template.Parse(File.ReadAllText(file), "GamePlay/UIPanelRoot")!).GetComponent<PlayUIControl>()!;
        // The control needs its UI before the cameras are handed over, and both before Enter
        // starts the level. The same camera serves play and UI, which is why ScreenRect can
        // measure slots and picture with s.Camera.
        s.Control.playUIControl = ui;
        s.Control.SetPlayAndUICamera(s.Camera, s.Camera);
        s.Enter();
        return ui;
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal, which is enough for an unrotated rectangle. Taking the smaller
    /// and larger of each coordinate keeps the result valid even if the projection swaps them.
    /// </summary>
    static Rect ScreenRect(Camera camera, RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var a = TestEngine.ScreenPointOf(camera, c[0]);
        var b = TestEngine.ScreenPointOf(camera, c[2]);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
