using System.Numerics;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.UI;

/// <summary>A dialog with the parts every popping dialog has: a mask, a cover and a body.</summary>
public sealed class TestAlert : AlertBase
{
    /// <summary>
    /// A count rather than a flag, so releasing twice would show.
    /// </summary>
    public int Released;
    public override void ReleaseUIData() => Released++;
}

public sealed class TestPanelManager : UIMgrBase
{
    public Camera? Camera;
    public override Camera? UiCamera => Camera;
}

public sealed class PanelStackTests : IDisposable
{
    readonly TestEngine m_test = new();
    readonly TestPanelManager m_manager;

    public PanelStackTests()
    {
        foreach (var path in new[] { UIConfig.Setting, UIConfig.CommonAlert, UIConfig.DailyPop }) WriteDialogTemplate(path);
        m_manager = new GameObject("UIManager").AddComponent<TestPanelManager>();
        m_manager.Camera = new GameObject("Camera").AddComponent<Camera>();
    }

    public void Dispose() => m_test.Dispose();

    /// <summary>Authors a dialog template the way the content build does, into this test's resources.</summary>
    void WriteDialogTemplate(string path)
    {
        // The children are named Mask, Content and Cover, and the opening test looks them up by
        // these names.
        var root = new GameObject(Path.GetFileName(path), ui: true);
        root.AddComponent<TestAlert>();
        new GameObject("Mask", root.Transform, ui: true).AddComponent<Image>();
        new GameObject("Content", root.Transform, ui: true).AddComponent<Image>();
        new GameObject("Cover", root.Transform, ui: true).AddComponent<Image>();
        var file = Path.Combine(m_test.Paths.ResourcesPath, path + ".json");
        // The dialog path contains folders, so they must exist before the file is written.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, TemplateWriter.Save(root));
        // The source object goes at once, leaving just the file for ShowPanel to build from.
        EngineObject.DestroyImmediate(root);
    }

    [Fact]
    public void Showing_an_open_dialog_brings_it_back_on_top_and_message_boxes_stack()
    {
        var setting = m_manager.ShowPanel(UIConfig.Setting);
        var daily = m_manager.ShowPanel(UIConfig.DailyPop);
        Assert.Same(setting, m_manager.ShowPanel(UIConfig.Setting));
        // Setting was opened first, yet ends last: showing it again moves the same instance to the
        // top instead of making a second one.
        Assert.Equal(new UIPanel[] { daily, setting }, m_manager.OpenPanels);
        Assert.Equal(2, setting.uiPanelCanvas!.SortingOrder);

        var a = m_manager.ShowPanel(UIConfig.CommonAlert);
        var b = m_manager.ShowPanel(UIConfig.CommonAlert);
        Assert.NotSame(a, b);
        // The order follows the place in the stack, counted from one: daily, setting, a, b gives b
        // 4. Message boxes are the exception to reuse, so two calls give two panels.
        Assert.Equal(4, b.uiPanelCanvas!.SortingOrder);
        Assert.Equal("UI", b.uiPanelCanvas.SortingLayerName);
        Assert.Same(m_manager.Camera, b.uiPanelCanvas.WorldCamera);
        Assert.Equal(UIConfig.CommonAlert, b.uiPanelName);
    }

    [Fact]
    public void A_missing_dialog_template_is_an_error_and_nothing_is_pushed()
    {
        var e = Assert.Throws<InvalidOperationException>(() => m_manager.ShowPanel("UI/AlertPop/Nope"));
        Assert.Equal("_LoadUIPanel fail :UI/AlertPop/Nope", e.Message);
        Assert.Empty(m_manager.OpenPanels);
    }

    [Fact]
    public void A_dialog_pops_open_then_closes_and_leaves_the_stack()
    {
        var alert = (TestAlert)m_manager.ShowPanel(UIConfig.Setting);
        m_test.Step();
        var content = alert.Transform.Find("Content")!;
        var cover = alert.Transform.Find("Cover")!.GameObject;
        var mask = alert.Transform.Find("Mask")!.GameObject.GetComponent<Image>()!;
        // Before OpenShow the body is scaled to nothing, the cover is active and the backdrop is
        // clear.
        Assert.Equal(Vector3.Zero, content.LocalScale);
        Assert.True(cover.ActiveSelf);
        Assert.Equal(0f, mask.Color.A);

        alert.OpenShow();
        m_test.StepSeconds(0.2f);
        Assert.True(content.LocalScale.X > 0.5f);
        Assert.Equal(0f, mask.Color.A, 2);       // the backdrop waits 0.2 s
        // Now 0.45 s in: the body has reached full size, and the backdrop, which started late, is
        // well on its way.
        m_test.StepSeconds(0.25f);
        Assert.Equal(1f, content.LocalScale.X, 3);
        Assert.False(cover.ActiveSelf);          // open: it takes input
        Assert.True(mask.Color.A > 0.4f);

        alert.Close();
        // The cover returns as soon as closing starts, before a frame has run, while the panel
        // itself lives on until its animation ends.
        Assert.True(cover.ActiveSelf);
        m_test.StepSeconds(0.5f);
        Assert.False(EngineObject.IsAlive(alert));
        Assert.Equal(1, alert.Released);
        Assert.Empty(m_manager.OpenPanels);
    }

    [Fact]
    public void Removing_and_hiding_by_path()
    {
        m_manager.ShowPanel(UIConfig.Setting);
        // Hiding keeps the panel in the stack but inactive, so it can still be found by path and
        // ShowPanel wakes it. Removing takes it out, which is why a second removal returns false.
        Assert.True(m_manager.HidePanelOnly(UIConfig.Setting));
        Assert.False(m_manager._GetUIPanel(UIConfig.Setting)!.GameObject.ActiveSelf);
        Assert.True(m_manager.ShowPanel(UIConfig.Setting).GameObject.ActiveSelf);
        Assert.True(m_manager.RemovePanel(UIConfig.Setting));
        Assert.False(m_manager.RemovePanel(UIConfig.Setting));
        m_manager.ShowPanel(UIConfig.DailyPop);
        m_manager.ResetUIQueue();
        Assert.Empty(m_manager.OpenPanels);
    }
}
