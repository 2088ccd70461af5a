/*
 * Checks the combo label on its own and then driven by ComboCtrl. The constructor puts a
 * ComboUICtrl inside a canvas and steps once before any test talks to it. One test calls
 * ShowComboNum directly and watches text, scale and visibility; the other lets sticker placements
 * produce the numbers.
 */
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play;

public sealed class ComboUICtrlTests : IDisposable
{
    readonly TestEngine T = new();
    readonly ComboUICtrl m_ui;

    public ComboUICtrlTests()
    {
        var canvas = new GameObject("PlayUI", null, ui: true);
        canvas.AddComponent<Canvas>();
        var row = new GameObject("UIButtonPanel", canvas.Transform, ui: true);
        m_ui = new GameObject("combo", row.Transform, ui: true).AddComponent<ComboUICtrl>();
        T.Step();
    }

    public void Dispose() => T.Dispose();

    [Fact]
    public void Each_combo_step_pops_its_number_a_little_larger_then_the_label_fades()
    {
        Assert.False(m_ui.IsShowing);
        m_ui.ShowComboNum(1);   // not a combo yet
        Assert.False(m_ui.IsShowing);

        var peaks = new List<float>();
        foreach (int n in new[] { 2, 3, 7 })
        {
            m_ui.ShowComboNum(n);
            Assert.Equal($"Combo \u00d7{n}", m_ui.ShowingText);
            Assert.True(m_ui.IsShowing);
            float peak = 0f;
            // The pop rises and falls within these frames, so the largest scale seen is kept
            // rather than the last one.
            for (int f = 0; f < 20; f++) { T.Step(); peak = MathF.Max(peak, m_ui.LabelScale); }
            peaks.Add(peak);
        }
        // The peak must still grow from step 3 to step 7, not only from 2 to 3.
        Assert.True(peaks[0] >= 1.1f && peaks[1] > peaks[0] && peaks[2] > peaks[1]);
        T.StepSeconds(1.5f);
        Assert.False(m_ui.IsShowing);
    }

    [Fact]
    public void The_scorer_hands_each_combo_number_to_its_read_out()
    {
        Stickerbloom.Game.Save.DatabaseKeyMigration.ResetSqliteKey();
        try
        {
            var combo = new GameObject("control").AddComponent<ComboCtrl>();
            combo.comboUICtrl = m_ui;
            combo.ResetData("Level3", 50);
            combo.StickerTriggerTrue();
            Assert.False(m_ui.IsShowing);
            // The first placement only starts a combo and shows nothing; the second makes it 2.
            combo.StickerTriggerTrue();
            Assert.Equal("Combo \u00d72", m_ui.ShowingText);
        }
        finally { Stickerbloom.Game.Save.MSQLite.Instance.CloseDB(); }
    }
}
