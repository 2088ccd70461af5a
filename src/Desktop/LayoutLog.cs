using System.Globalization;
using System.Numerics;
using System.Text;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Desktop;

/// <summary>
/// "--log-layout": while a level is open, logs where each sticker of the panel is on screen and where its place in
/// the picture is, in window pixels from the top-left (what input tools and screenshots use). A line is written
/// once the layout has stood still (also on the home screen: the page and the normal list's scroll, and the top dialog) for half a second
/// (of real time), and again whenever it changes. The drop point is where the
/// finger goes to put the sticker down (see <see cref="PanelLayout"/>).
/// </summary>
public sealed class LayoutLog : Behaviour
{
    const float SettleSeconds = 0.5f;
    /// <summary>Ends each logged layout, so a reader can tell the latest whole picture.</summary>
    public const string BlockEnd = "layout: ---";
    string m_logged = "", m_pending = "";
    float m_steady;

    bool m_guideWatched;

    protected override void Update()
    {
        WatchGuide();
        // An animated entrance never stands still: its point is written with the layout but does not unsettle it.
        var (key, text) = Describe();
        if (key != m_pending) { m_pending = key; m_steady = 0f; return; }
        m_steady += Time.UnscaledDeltaTime;
        if (m_steady < SettleSeconds || key == m_logged) return;
        m_logged = key;
        // Straight to the console: asked for on the command line, it must not fall to the game's error-only log filter.
        if (text.Length > 0) { Console.Out.Write(text + BlockEnd + "\n"); Console.Out.Flush(); }
    }

    /// <summary>Each tutorial step is logged as it is saved done ("guide: GuideStepStickerAutoMove done").</summary>
    void WatchGuide()
    {
        if (m_guideWatched || !Game.Play.Features.Guide.GuideCtrl.HasInstance) return;
        m_guideWatched = true;
        Game.Play.Features.Guide.GuideCtrl.Instance.StepFinished += step =>
            { Console.Out.Write($"guide: {step} done\n"); Console.Out.Flush(); };
    }

    /// <summary>The layout's text, and the part of it that must stand still before it is written.</summary>
    static (string key, string text) Describe()
    {
        var sb = new StringBuilder();
        var ui = Game.UI.UIManager.Instance;
        if (ui is { IsReady: true })
        {
            if (ui.getMainUIShowing && ui.loadingCover?.IsGone != false && ui.HomeContent?.NormalScroll?._scrollRect?.Content is { } list)
            {
                sb.Append(CultureInfo.InvariantCulture,
                    $"layout: home page {ui.bottomMenuCtrl?.LastTouch} list {MathF.Round(list.AnchoredPosition.Y)}\n");
                // Where the cards in view are, with their levels, to press them.
                foreach (var card in ui.HomeContent!.NormalScroll!.LiveItems.Where(c => c.GameObject.ActiveInHierarchy)
                    .OrderBy(c => c.getListIndex))
                    if (card.Transform is RectTransform r)
                    {
                        var canvas = r.GetComponentInParent<Canvas>();
                        var through = canvas?.RenderMode == RenderMode.ScreenSpaceCamera ? canvas.WorldCamera : null;
                        var b = RectTransformUtility.ScreenBounds(r, through);
                        sb.Append(CultureInfo.InvariantCulture,
                            $"layout: card {card.getListIndex} '{card.Level?.levelName}' ({MathF.Round(b.Center.X)}, " +
                            $"{MathF.Round(Screen.Height - b.Center.Y)})\n");
                    }
            }
            if (Game.UI.Keys.TopDialog.Find() is { } dialog && dialog is not Game.UI.AlertBase { IsAnimating: true })
            {
                sb.Append(CultureInfo.InvariantCulture, $"layout: dialog {dialog.uiPanelName}\n");
                sb.Append(DialogTour.Describe(dialog));
            }
        }
        if (!GamePlayControl.HasInstance || ui?.getMainUIShowing == true) return (sb.ToString(), sb.ToString());
        var control = GamePlayControl.Instance;
        if (control.GamePlayCamera is not { } camera) return (sb.ToString(), sb.ToString());
        var stickers = sb;
        foreach (var spot in PanelLayout.Read(control))
            stickers.Append(CultureInfo.InvariantCulture,
                $"layout: sticker {spot.Sticker.index} '{spot.Sticker.Name}' slot {Window(camera, spot.SlotWorld)} place " +
                    $"{Window(camera, spot.PlaceWorld)} drop {Window(camera, spot.DropWorld)}\n");
        if (BackgroundSpot.Find(control, camera) is { } bg)
            stickers.Append(CultureInfo.InvariantCulture,
                $"layout: background ({MathF.Round(bg.X)}, {MathF.Round(Screen.Height - bg.Y)})\n");
        // Close-ups: which is open, and where each placed entrance is to be touched.
        var popups = new StringBuilder();
        var key = new StringBuilder(stickers.ToString());
        foreach (var entrance in control.StickerList.Where(s => s.IsPopupRoot))
        {
            var obj = control.playRootStickerPanel?.Transform.Find(entrance.Name);
            if (obj?.GameObject.GetComponent<Collider2D>() is not { } c
                || obj.GameObject.GetComponent<Game.Play.Tools.SpriteTouch>() is null) continue;
            bool open = control.nowPopStickerCtrl is { isPopUpShowing: true, isPlayingShow: false } p && p.popStickerIdx == entrance.index;
            popups.Append(CultureInfo.InvariantCulture,
                $"layout: popup {entrance.index} {(open ? "open" : "closed")} entrance " +
                $"{Window(camera, new Vector3(PanelLayout.PointInside(c), 0))}\n");
            key.Append(CultureInfo.InvariantCulture, $"popup {entrance.index} {open}\n");
        }
        return (key.ToString(), stickers.ToString() + popups);
    }

    static string Window(Platform.Graphics.Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return string.Create(CultureInfo.InvariantCulture, $"({MathF.Round(s.X)}, {MathF.Round(Screen.Height - s.Y)})");
    }
}
