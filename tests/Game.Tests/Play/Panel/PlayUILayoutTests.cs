using System.Numerics;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform;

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
        Assert.Equal(210f * worldPerUnit, mid.Y, 3);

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
        using var s = new PanelScene(width, height, safeArea: new Rect(0, 0, width, height - 80));
        s.T.Step(2);
        Assert.Equal(new[] { expected }, s.Buttons.Calls.Where(c => c.StartsWith("MoveLow")));
    }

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
        Assert.Equal(new[] { "Preview", "Banner:150", "Normal" }, s.Buttons.Calls.Where(c => !c.StartsWith("MoveLow")));
    }

    [Fact]
    public void During_a_story_the_number_sheet_and_slots_slide_down_1000_and_come_back()
    {
        using var s = new PanelScene();
        var parts = new[] { "Number", "PanelBg", "DragPanel" }.Select(n => (RectTransform)s.Panel.Transform.Find(n)!).ToArray();
        var home = parts.Select(p => p.AnchoredPosition.Y).ToArray();
        s.Panel.StoryMoveOut();
        s.T.StepSeconds(0.2f);
        Assert.All(parts.Zip(home), p => Assert.InRange(p.First.AnchoredPosition.Y, p.Second - 999f, p.Second - 1f));
        s.T.StepSeconds(0.25f);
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
