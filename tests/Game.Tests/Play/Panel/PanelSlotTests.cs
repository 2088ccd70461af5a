/*
 * Checks how the sticker panel fills its slots, sizes and numbers their pictures, and closes up
 * the row once a sticker is placed. xUnit builds a new instance for every test, so m_s gives each
 * one its own PanelScene, which Dispose tears down. A test fills a slot through m_s.Give or
 * Panel.SetItemData, steps the engine clock where an animation or drag needs time, then reads the
 * slot's transforms and state.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Graphics;

namespace Stickerbloom.Game.Tests.Play.Panel;

public sealed class PanelSlotTests : IDisposable
{
    readonly PanelScene m_s = new();

    public void Dispose() => m_s.Dispose();

    /// <summary>
    /// The expected scale is 300 divided by the longer side, capped at 1: 600 by 450 gives 300 /
    /// 600 = 0.5, while 300 by 200 stays at 1. The 301 rows lie just past the limit, one by width
    /// and one by height.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 1f)]
    [InlineData(200, 300, 1f)]
    [InlineData(301, 100, 300f / 301f)]
    [InlineData(120, 301, 300f / 301f)]
    [InlineData(600, 450, 0.5f)]
    public void A_slot_image_keeps_its_native_size_up_to_300_units_and_larger_ones_fit_into_300(int width, int height, float scale)
    {
        var slot = m_s.Give("sun", 1, 0, width, height);
        var image = slot.DragItemImage!;
        // Fitting works through the scale alone, so SizeDelta must still hold the picture's own
        // pixels.
        Assert.Equal(new Vector2(width, height), image.RectTransform!.SizeDelta);
        Assert.Equal(scale, image.Transform.LocalScale.X, 5);
        Assert.Equal(scale, slot.ItemShadow!.Transform.LocalScale.X, 5);
        Assert.True(MathF.Max(width, height) * scale <= 300.0001f);
        // The number badge keeps one size whatever the picture's fit.
        Assert.Equal(1f, slot.ItemNumber!.LocalScale.X * image.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The 600-pixel picture leaves the image at scale 0.5, so the second fill has to set the scale
    /// afresh for 100 by 80 rather than keep or multiply the old one.
    /// </summary>
    [Fact]
    public void A_small_sticker_after_a_large_one_in_the_same_slot_is_not_shrunk()
    {
        var slot = m_s.Give("big", 1, 0, 600, 600);
        slot.ResetData();
        m_s.Panel.SetItemData(PanelScene.Sticker("small", 2), new Rect(0, 0, 50, 50), 1, PanelScene.Picture(100, 80), GamePlayMode.Normal);
        Assert.Equal(1f, slot.DragItemImage!.Transform.LocalScale.X, 5);
        Assert.Equal(1f, slot.ItemShadow!.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void A_filled_slot_shows_its_picture_shadow_and_number_and_grows_in()
    {
        var slot = m_s.Panel.SetItemData(PanelScene.Sticker("sun", 12), new Rect(0, 0, 100, 100), 3, PanelScene.Picture(200, 100), GamePlayMode.Normal)!;
        // This is read before the clock moves, because the slot starts at half size and has
        // reached full size 0.35 seconds later.
        Assert.Equal(0.5f, slot.Transform.LocalScale.X, 4);
        m_s.T.StepSeconds(0.35f);
        Assert.Equal(1f, slot.Transform.LocalScale.X, 4);
        Assert.Equal(1f, slot.DragItemImage!.Color.A, 3);
        Assert.Equal(1f, slot.ItemShadow!.Color.A, 3);
        Assert.True(slot.ItemGotShadow);
        Assert.Same(slot.DragItemImage.Sprite, slot.ItemShadow.Sprite);
        Assert.Equal("12", slot.ItemNumberTxt!.Value);
        Assert.True(slot.ItemNumber!.GameObject.ActiveSelf);
        // The expected point is given in the slot's local space and converted to world space, so
        // the canvas scale applies to both sides of the comparison.
        Assert.Equal(slot.Transform.TransformPoint(new Vector3(100, -100, 0)), slot.ItemNumber.Position, new Vec3Tolerance(1e-4f));
        Assert.True(slot.GetComponent<Image>()!.RaycastTarget);

        var hard = m_s.Panel.SetItemData(PanelScene.Sticker("moon", 13), new Rect(0, 0, 100, 100), 4, PanelScene.Picture(50, 50), GamePlayMode.Hard)!;
        Assert.False(hard.ItemNumber!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_first_empty_slot_of_the_list_takes_the_next_sticker_and_a_full_panel_refuses()
    {
        var a = m_s.Give("a", 1, 0);
        var b = m_s.Give("b", 2, 1);
        var c = m_s.Give("c", 3, 2);
        Assert.Equal(new[] { a, b, c }, m_s.Panel.DragItems);
        // The panel has three slots, so a fourth sticker gets null and the stickers already held
        // stay.
        Assert.Null(m_s.Panel.SetItemData(PanelScene.Sticker("d", 4), default, 3, PanelScene.Picture(10, 10), GamePlayMode.Normal));
        Assert.True(m_s.Panel.IsItemGotSticker());

        // The middle slot is placed: it moves to the end; after lining up, c closes up to the left.
        m_s.Place("b", new Vector2(0, 3));
        m_s.DragSlotTo(b, PanelScene.ScreenOfWorld(new Vector2(0, 3)));
        m_s.T.StepSeconds(0.3f);
        m_s.Panel.ResetStickerPos();
        Assert.Equal(new[] { a, c, b }, m_s.Panel.GetItemsWithSiblingIndex());
        // Slots stand 330 units apart around the centre, and the emptied b takes the right end.
        Assert.Equal(new[] { -330f, 0f, 330f }, new[] { a, c, b }.Select(s => s.RectTransform!.AnchoredPosition.X));

        // The next sticker goes to b (the only empty slot), which stands rightmost.
        var d = m_s.Give("d", 4, 3);
        Assert.Same(b, d);
        Assert.Equal(330f, d.RectTransform!.AnchoredPosition.X);
    }

    [Fact]
    public void With_several_empty_slots_the_first_of_the_list_fills_even_when_it_stands_rightmost()
    {
        var a = m_s.Slots[0];
        // Sibling order decides where a slot stands, while DragItems order decides which empty
        // slot fills first; this call changes only the former.
        a.Transform.SetAsLastSibling();          // a now stands rightmost, b and c empty too
        m_s.Panel.ResetStickerPos();
        var got = m_s.Give("x", 9, 0);
        Assert.Same(a, got);
        Assert.Equal(330f, got.RectTransform!.AnchoredPosition.X);
    }

    /// <summary>
    /// Placing b first reorders the row, so the release has a changed order to undo as well as
    /// stickers, labels and progress text to clear.
    /// </summary>
    [Fact]
    public void Releasing_the_level_empties_every_slot_and_puts_the_row_back_in_its_home_order()
    {
        m_s.Place("b", new Vector2(0, 3));
        m_s.Give("a", 1, 0);
        var b = m_s.Give("b", 2, 1);
        m_s.Panel.SetNowFinishNum("3/9");
        b.SetShowLabel(showMove: true, showHide: true);
        m_s.DragSlotTo(b, PanelScene.ScreenOfWorld(new Vector2(0, 3)));
        m_s.Panel.ReleaseUIItemData();
        Assert.Equal(m_s.Slots, m_s.Panel.GetItemsWithSiblingIndex());
        Assert.All(m_s.Slots, s => Assert.Equal(PlayUIItemDrag.DragDataState.None, s.dragDataState));
        Assert.All(m_s.Slots, s => Assert.Equal(-1, s.ItemStickerIndex));
        Assert.False(m_s.Panel.IsItemGotSticker());
        Assert.Equal("", m_s.Panel.ProgressText!.Value);
        Assert.False(b.MoveLabel!.ActiveSelf);
    }

    /// <summary>
    /// Passing false to SetShowLabel leaves a label as it is, so the second call adds Hide without
    /// removing Move. Only ResetState, not ResetData, switches them off.
    /// </summary>
    [Fact]
    public void Labels_switch_on_and_never_off_and_reset_data_keeps_them()
    {
        var slot = m_s.Give("a", 1, 0);
        slot.SetShowLabel(showMove: true, showHide: false);
        slot.SetShowLabel(showMove: false, showHide: true);
        Assert.True(slot.MoveLabel!.ActiveSelf);
        Assert.True(slot.HideLabel!.ActiveSelf);
        slot.ResetData();
        Assert.True(slot.MoveLabel.ActiveSelf);
        slot.ResetState();
        Assert.False(slot.MoveLabel.ActiveSelf);
        Assert.False(slot.HideLabel.ActiveSelf);
    }

    [Theory]
    [InlineData(-2, 2f, 0.5f, 200, 100, 2f)]    // scene sticker: play root × level scale × place ÷ image
    [InlineData(3, 2f, 0.5f, 200, 100, 1f)]     // popup sticker: popup scenes stand at 0.5
    [InlineData(-2, 1f, 1f, 600, 600, 2f)]      // a 600-pixel image fitted to 300 grows back to its place's size
    public void While_dragged_the_image_takes_the_size_its_sticker_has_in_the_scene(int popup, float rootScale, float levelScale, int placeSide, int imageSide, float expected)
    {
        m_s.Control.PlayRoot!.LocalScale = new Vector3(rootScale);
        m_s.Control.PanelScaleX = levelScale;
        var slot = m_s.Panel.SetItemData(PanelScene.Sticker("s", 1, popup), new Rect(0, 0, placeSide, placeSide), 0, PanelScene.Picture(imageSide, imageSide), GamePlayMode.Normal)!;
        m_s.T.Step(30);
        Assert.Equal(expected, slot.CaculateDragImgToScale(), 3);

        m_s.T.Press(m_s.ScreenOf(slot));
        m_s.T.MoveTo(PanelScene.ScreenOfWorld(new Vector2(0, 3)), 5);
        m_s.T.Hold(40);
        float worldSide = imageSide * slot.DragItemImage!.Transform.LossyScaleX();
        // A world unit is 100 pixels, so the first row's place is 200 × 2 × 0.5 / 100 = 2 units
        // wide; the popup row gives 200 × 0.5 / 100 = 1.
        float placeWorld = popup >= 1 ? placeSide * 0.5f / 100f : placeSide * rootScale * levelScale / 100f;
        Assert.Equal(placeWorld, worldSide, 3);
        m_s.T.Release();
    }

    [Fact]
    public void A_popup_sticker_without_its_place_yet_drags_at_its_panel_size()
    {
        var slot = m_s.Panel.SetItemData(PanelScene.Sticker("s", 1, 4), new Rect(0, 0, -1, -1), 0, PanelScene.Picture(100, 100), GamePlayMode.Normal)!;
        Assert.Equal(1f, slot.CaculateDragImgToScale());
        // The first argument is the sticker's number, 1, not its list index, 0. The drag scale is
        // 1 before and after, so TriggerNodeSize is what shows that the new rectangle arrived.
        m_s.Panel.ResetItemRect(1, new Rect(0, 0, 200, 200));
        Assert.Equal(new Rect(0, 0, 200, 200), slot.TriggerNodeSize);
        Assert.Equal(1f, slot.CaculateDragImgToScale(), 4);   // 0.5 × 200 ÷ 100
    }
}

/// <summary>
/// Subtracting the transformed origin removes the translation, so the length left is the scale of
/// the transform and its parents together.
/// </summary>
static class ScaleOf
{
    /// <summary>World size of one local unit along x.</summary>
    public static float LossyScaleX(this Transform t) => (t.TransformPoint(Vector3.UnitX) - t.TransformPoint(Vector3.Zero)).Length();
}
