using System.Globalization;
using System.Numerics;
using System.Text;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform;

namespace Stickerbloom.Desktop;

/// <summary>
/// "--log-layout": while a level is open, logs where each sticker of the panel is on screen and where its place in
/// the picture is, in window pixels from the top-left (what input tools and screenshots use). A line is written
/// once the layout has stood still for half a second (of real time), and again whenever it changes. The drop point is where the
/// finger goes to put the sticker down (see <see cref="PanelLayout"/>).
/// </summary>
public sealed class LayoutLog : Behaviour
{
    const float SettleSeconds = 0.5f;
    string m_logged = "", m_pending = "";
    float m_steady;

    bool m_guideWatched;

    protected override void Update()
    {
        WatchGuide();
        var text = Describe();
        if (text != m_pending) { m_pending = text; m_steady = 0f; return; }
        m_steady += Time.UnscaledDeltaTime;
        if (m_steady < SettleSeconds || text == m_logged) return;
        m_logged = text;
        // Straight to the console: asked for on the command line, it must not fall to the game's error-only log filter.
        if (text.Length > 0) { Console.Out.Write(text); Console.Out.Flush(); }
    }

    /// <summary>Each tutorial step is logged as it is saved done ("guide: GuideStepStickerAutoMove done").</summary>
    void WatchGuide()
    {
        if (m_guideWatched || !Game.Play.Features.Guide.GuideCtrl.HasInstance) return;
        m_guideWatched = true;
        Game.Play.Features.Guide.GuideCtrl.Instance.StepFinished += step => { Console.Out.Write($"guide: {step} done\n"); Console.Out.Flush(); };
    }

    static string Describe()
    {
        if (!GamePlayControl.HasInstance) return "";
        var control = GamePlayControl.Instance;
        if (control.GamePlayCamera is not { } camera) return "";
        var sb = new StringBuilder();
        foreach (var spot in PanelLayout.Read(control))
            sb.Append(CultureInfo.InvariantCulture,
                $"layout: sticker {spot.Sticker.index} '{spot.Sticker.Name}' slot {Window(camera, spot.SlotWorld)} place {Window(camera, spot.PlaceWorld)} drop {Window(camera, spot.DropWorld)}\n");
        return sb.ToString();
    }

    static string Window(Platform.Graphics.Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return string.Create(CultureInfo.InvariantCulture, $"({MathF.Round(s.X)}, {MathF.Round(Screen.Height - s.Y)})");
    }
}
