/*
 * Loads the play templates written for the class and checks the play UI, the fail mark, the page
 * curl and the finder sparkle as live objects. Most tests only instantiate a template and inspect
 * its nodes and references, while those that depend on time or layout step an engine first. The
 * button tests also reset the database key before creating the UI and close the database in a
 * finally block. The screen size test runs a second engine, and hands control back to the class's
 * own one at the end.
 */
using System.Numerics;
using Stickerbloom.Forge.Templates.Play;
using Stickerbloom.Game.Play.Drag;
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Forge.Tests.Templates;

/// <summary>The play UI, fail-mark and finder-sparkle templates as the game loads them from the built-in resources.</summary>
public sealed class PlayTemplatesTests : WrittenResources
{
    public PlayTemplatesTests() : base("sb-play-tpl-", r => PlayTemplates.WriteAll(r)) { }

    [Fact]
    public void The_play_ui_has_the_parts_the_code_finds_by_name_and_its_slots_work()
    {
        var template = Resources.Load<Template>(PlayUITemplate.Path);
        Assert.NotNull(template);
        var ui = EngineObject.Instantiate(template!).GetComponent<PlayUIControl>();
        Assert.NotNull(ui);
        // Looked up by name directly under the UI's root, so both the spelling and the level in
        // the tree count.
        foreach (var name in new[] { "UIStickerPanel", "UIButtonPanel", "UICover" }) Assert.NotNull(ui!.Transform.Find(name));
        var panel = ui!.UIStickerPanel!;
        foreach (var name in new[] { "PreviewCover", "PanelBg", "DragPanel", "Number" }) Assert.NotNull(panel.Transform.Find(name));
        Assert.True(panel.Transform.Find("PanelBg")!.GetComponent<Image>()!.RaycastTarget);   // a drop over the sheet is a drop on UI

        var slots = panel.DragItems;
        Assert.Equal(3, slots.Count);
        Assert.Equal(new[] { 0, 1, 2 }, slots.Select(s => s.selfIndex));
        // The three slots stand 330 apart with the middle one at 0, and their order from left to
        // right matches selfIndex.
        Assert.Equal(new[] { -330f, 0f, 330f }, slots.Select(s => s.RectTransform!.AnchoredPosition.X));
        foreach (var slot in slots)
        {
            foreach (var name in new[] { "ItemImg/Txt", "shadow", "label_hide", "label_move" }) Assert.NotNull(slot.Transform.Find(name));
            var drag = slot.uIDrag!;
            // Dragging moves the ItemImg child, not the slot itself, so the slot keeps its place
            // in the row.
            Assert.Same(slot.Transform.Find("ItemImg"), drag.dragTarget);
            Assert.True(drag.sendHoverEvent && drag.releaseAutoBack);
            Assert.Equal(DragBackEffect.TweenPosition, drag.backEffect);
            Assert.NotNull(drag.dragingParentNode);
            // The node that holds a dragged image must not be an ancestor of the slot, or the
            // image would not leave the slot's own branch.
            Assert.False(slot.Transform.IsChildOf(drag.dragingParentNode!));
            // Nothing but the slot's own image may catch the pointer, or a drop would always count as over UI.
            Assert.All(slot.GetComponentsInChildren<Graphic>(true).Where(g => g.GameObject != slot.GameObject), g => Assert.False(g.RaycastTarget, g.Name));
        }

        // The sizes are unequal on purpose of the scale check: 300 / 420 is about 0.714, which
        // brings the picture to 300 by 200.
        var sprite = Sprite.Create(new Texture2D(420, 280), new Rect(0, 0, 420, 280), new Vector2(0.5f, 0.5f));
        var filled = panel.SetItemData(new StickerDatas.StickerPerData { Name = "sun", index = 2 }, new Rect(0, 0, 100, 100), 0, sprite, GamePlayMode.Normal)!;
        Assert.Same(slots[0], filled);
        Assert.Equal(300f / 420f, filled.DragItemImage!.Transform.LocalScale.X, 4);
        // The sticker's index is 2 while it sits in slot 0, so the label must come from the
        // sticker's data and not from the slot.
        Assert.Equal("2", filled.ItemNumberTxt!.Value);
    }

    [Fact]
    public void The_fail_mark_template_is_a_pooled_sprite_mark()
    {
        // The mark is asked for through DragFailTips, and it must come back with its sprite set
        // and its state already Playing, with no engine step in between.
        var tip = DragFailTips.ShowDragFailTip(new Vector3(1, 2, 0), null);
        Assert.NotNull(tip);
        Assert.NotNull(tip!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(DragFailTips.DragFailTipState.Playing, tip.dragFailTipState);
    }

    [Fact]
    public void The_page_curl_template_carries_its_curl_mesh_and_handler()
    {
        var template = Resources.Load<Template>(PaperCurlPool.TemplatePath);
        Assert.NotNull(template);
        var curl = EngineObject.Instantiate(template!).GetComponent<PaperCurl>()!;
        Assert.NotNull(curl);
        Assert.NotNull(curl.GetComponent<MeshFilter>());
        Assert.NotNull(curl.GetComponent<MeshRenderer>());
        Assert.NotNull(curl.handler);
        // The handler must be a direct child of the curl; a deeper node would have another parent
        // and fail.
        Assert.Same(curl.Transform, curl.handler!.Parent);
        // The turn is a Z angle in degrees, compared to three decimals with the constant that the
        // pool uses.
        Assert.Equal(PaperCurlPool.HandlerBaseTurn, curl.handler.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void The_finder_sparkle_is_a_halo_and_glints_with_pictures_that_play_round_a_sticker()
    {
        var template = Resources.Load<Template>(PlayController.FindOptEffectPath);
        Assert.NotNull(template);
        var node = new GameObject("sticker");
        // The parent gets a 300 by 200 sprite before the effect is played, so there is a picture
        // for it to play round.
        node.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture2D(300, 200), new Rect(0, 0, 300, 200), new Vector2(0.5f, 0.5f));
        var go = EngineObject.Instantiate(template!, node.Transform);
        go.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        var effect = go.GetComponent<FindOptEffect>()!;
        Assert.NotNull(effect);
        Assert.Equal(FindEffectTemplate.Glints, effect.GlintCount);
        var renderers = go.GetComponentsInChildren<SpriteRenderer>(true);
        // One renderer for each glint and one more for the halo. Inactive children are included,
        // so hidden ones count too.
        Assert.Equal(FindEffectTemplate.Glints + 1, renderers.Length);
        Assert.All(renderers, r => Assert.NotNull(r.Sprite?.Texture));
        effect.Play();
        // Thirty steps of 1/60 make half a second. At that moment one clearly visible renderer is
        // enough, since the others may be faded.
        m_engine.Step(30, 1f / 60f);
        Assert.Contains(renderers, r => r.Color.A > 0.3f);
        effect.Stop();
        // Stop has to switch the renderers off at once, as no step follows it.
        Assert.All(renderers, r => Assert.False(r.Enabled));
    }
    [Fact]
    public void The_button_row_is_wired_with_its_buttons_counts_compass_and_combo_read_out()
    {
        // Done before the UI is created. The finally block below closes the database even when an
        // assertion fails, and asks HasInstance first so that Instance is used only when there is
        // one.
        Game.Save.DatabaseKeyMigration.ResetSqliteKey();
        try
        {
            var ui = EngineObject.Instantiate(Resources.Load<Template>(PlayUITemplate.Path)!).GetComponent<PlayUIControl>()!;
            var row = Assert.IsType<UIButtonPanel_Ctrl>(ui.UIBottonPanel);
            // The buttons and counts are read only after two steps, which give the new components
            // time to start.
            m_engine.Step(2, 1f / 60f);
            foreach (var button in new[] { row.btnFind, row.btnPointer, row.btnHome, row.btnShop, row.btnDownload })
            {
                Assert.NotNull(button!.GetComponent<Button>());
                Assert.True(button.GetComponent<Image>()!.RaycastTarget, button.Name);
                Assert.NotNull(button.Transform.Find("Icon")!.GetComponent<Image>()!.Sprite?.Texture);
            }
            // The download button is hidden in the starting view; the switch to Preview at the end
            // must show it and hide the finder button.
            Assert.False(row.btnDownload!.ActiveSelf);
            Assert.Equal("1", row.findNumber!.Value);
            Assert.Equal("1", row.pointerNumber!.Value);
            Assert.NotNull(row.findAdIcon!.GetComponent<Image>()!.Sprite);
            Assert.NotNull(row.Transform.Find("BtnStarCollect"));

            var compass = row.compassPointer!;
            Assert.NotNull(compass.pointer);
            // Only a filled image can draw part of itself, which the compass needs to show its
            // progress.
            Assert.Equal(ImageType.Filled, compass.progressImg!.Type);
            Assert.NotNull(compass.timeLeftText);
            // The compass starts invisible through its group's alpha.
            Assert.Equal(0f, compass.compassGroup!.Alpha);

            var combo = row.comboUICtrl!;
            Assert.NotNull(combo.Transform.Find(ComboUICtrl.ShadowTextPath)!.GetComponent<Text>()!.Font);
            row.ShowComboNum(4);
            // The escape is the multiplication sign, so 4 must read as the word, a space, the sign
            // and the digit.
            Assert.Equal("Combo \u00d74", combo.ShowingText);

            ui.SetGamePlayMode(GamePlayMode.Normal, GamePlayView.Preview);
            Assert.True(row.btnDownload.ActiveSelf);
            Assert.False(row.btnFind!.ActiveSelf);
        }
        finally { if (Game.Save.MSQLite.HasInstance) Game.Save.MSQLite.Instance.CloseDB(); }
    }

    /// <summary>
    /// Covers one landscape screen and two portrait ones of different proportions, as a layout that
    /// fits one may push buttons off another.
    /// </summary>
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1080, 1920)]
    [InlineData(800, 1280)]
    public void Every_button_is_on_screen_and_none_covers_the_sticker_panel(int width, int height)
    {
        // The screen size is set when an engine is built, so each case makes its own. It shares
        // the folder of written templates but has separate data, cache and streaming folders.
        using var engine = new Engine(new EngineOptions
        {
            Paths = new AppPaths(Path.Combine(m_root, "data2"), Path.Combine(m_root, "cache2"), Path.Combine(m_root, "streaming2"), ResourcesFolder),
            ScreenWidth = width, ScreenHeight = height,
        });
        // The static calls below, such as Resources.Load, have to reach this engine and not the
        // one of the class.
        engine.MakeCurrent();
        Game.Save.DatabaseKeyMigration.ResetSqliteKey();
        try
        {
            var ui = EngineObject.Instantiate(Resources.Load<Template>(PlayUITemplate.Path)!);
            // The layout needs steps of this same engine before the corners can be read.
            engine.Step(2, 1f / 60f);
            var screen = Bounds(ui.Transform);
            var panel = Bounds(ui.Transform.Find("UIStickerPanel")!);
            foreach (var name in new[] { "BtnFind", "BtnPointer", "BtnHome", "BtnShop", "BtnDown" })
            {
                var b = Bounds(ui.Transform.Find("UIButtonPanel/" + name)!);
                Assert.True(b.xMin >= screen.xMin && b.xMax <= screen.xMax && b.yMin >= screen.yMin && b.yMax <= screen.yMax, $"{name} off screen on {width}x{height}");
                // World y points up, so the button's lower edge must be at or above the panel's
                // upper edge; touching is allowed.
                Assert.True(b.yMin >= panel.yMax, $"{name} over the sticker panel on {width}x{height}");
            }
            var home = Bounds(ui.Transform.Find("UIButtonPanel/BtnHome")!);
            var find = Bounds(ui.Transform.Find("UIButtonPanel/BtnFind")!);
            Assert.True(home.xMax < (screen.xMin + screen.xMax) / 2 && home.yMin > (screen.yMin + screen.yMax) / 2);   // top left
            Assert.True(find.xMin > (screen.xMin + screen.xMax) / 2);                                                  // right side
        }
        finally
        {
            if (Game.Save.MSQLite.HasInstance) Game.Save.MSQLite.Instance.CloseDB();
            // Comes after the database is closed and before the local engine is disposed at the
            // end of the method, so the class's own engine is current again for its cleanup.
            m_engine.MakeCurrent();
        }
    }

    /// <summary>
    /// Takes the smallest and largest x and y of the four world corners, so the order of the
    /// corners doesn't matter. The node must have a RectTransform, or the cast throws.
    /// </summary>
    static (float xMin, float yMin, float xMax, float yMax) Bounds(Transform t)
    {
        var c = ((RectTransform)t).GetWorldCorners();
        return (c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }
}
