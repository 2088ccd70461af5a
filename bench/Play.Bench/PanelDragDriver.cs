using System.Numerics;
using Stickerbloom.Desktop;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.UI.Events;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// A player who never stops: presses a panel sticker, carries it over the picture to its place in an arc, lets go as
/// soon as the image is over its place (its page curls) and reaches for the next one on the following frame, so a
/// drag and a curl run together most of the time. Aims where the layout log says the finger goes (the place less the
/// drag's lift) and only at places whose drop point is on screen and not under the panel or a button. Drives the raw
/// input one frame at a time; call <see cref="BeforeFrame"/> before each tick.
/// </summary>
sealed class PanelDragDriver
{
    // Short enough that the next sticker is on its way while the last one's page still curls.
    const int CarryFrames = 18, MaxSettleFrames = 30;
    // Drop points this close to the window's edge are left out (the drag's follow could push the image over it).
    const float EdgeMargin = 24f;

    readonly ScriptedInputBackend m_input;
    readonly GamePlayControl m_play;
    readonly ScreenInfo m_screen;
    readonly List<RaycastResult> m_hits = new();
    int m_frame = -1;
    // A pan of the picture in progress (frames done, -1 when none), from where to where.
    int m_panFrame = -1;
    Vector2 m_panFrom, m_panTo;
    const int PanFrames = 12;
    Vector2 m_from, m_to;
    PanelSpot m_spot;
    int m_nextSlot;
    int m_placedBefore = -1;

    public PanelDragDriver(ScriptedInputBackend input, GamePlayControl play, ScreenInfo screen) { m_input = input; m_play = play; m_screen = screen; }

    public int Drops { get; private set; }
    /// <summary>Drops let go with the image over its place.</summary>
    public int AimedDrops { get; private set; }
    /// <summary>Stickers placed since the first press, by the panel's progress read-out.</summary>
    public int Placed => m_placedBefore < 0 ? 0 : PlacedInLevel() - m_placedBefore;
    /// <summary>Panel stickers left out at the last pick because their drop point was covered or off screen.</summary>
    public int Skipped { get; private set; }
    public bool Dragging => m_frame >= 0;
    /// <summary>Pans made to bring a place out from under the panel or in from the window's edge.</summary>
    public int Pans { get; private set; }
    public static bool Curling => PaperCurlPool.s_paperCurlsPool.Any(c => c is not null && !c.IsDestroyed && c.paperCurlState == PaperCurl.PaperCurlState.Playing);

    public void BeforeFrame()
    {
        if (m_panFrame >= 0) { StepPan(); return; }
        if (m_frame < 0 && !TryBegin()) return;
        if (m_frame < 0) return;
        m_frame++;
        if (m_frame <= CarryFrames)
        {
            // An arc rather than a line, so the follow and the hover query keep working every frame.
            float t = m_frame / (float)CarryFrames;
            m_input.MousePosition = Vector2.Lerp(m_from, m_to, t) + new Vector2(MathF.Sin(t * MathF.PI) * 120f, 0);
            return;
        }
        bool over = OverPlace();
        if (!over && m_frame <= CarryFrames + MaxSettleFrames) return;
        m_input.SetMouseButton(0, false);
        Drops++;
        if (over) AimedDrops++;
        m_frame = -1;
    }

    /// <summary>Whether the drag's own drop query finds the sticker's place under the image now.</summary>
    bool OverPlace()
    {
        if (m_spot.Slot.uIDrag is not { } drag || drag.dragTarget is null) return false;
        var name = m_spot.Sticker.Name;
        return drag.QueryTrigger().Any(c => c.GameObject.Name == name);
    }

    bool TryBegin()
    {
        if (m_play.GamePlayCamera is not { } playCamera) return false;
        var spots = PanelLayout.Read(m_play).Where(s => s.Slot.Enabled).ToList();
        // The last sticker stays in the panel: a finished level's popups and bloom are frames of another kind than the
        // play measured (and than the frames a replay recorded), and it leaves nothing to drag.
        if (spots.Count <= 1) return false;
        if (m_placedBefore < 0) m_placedBefore = PlacedInLevel();
        Skipped = 0;
        for (int tries = 0; tries < spots.Count; tries++)
        {
            var spot = spots[m_nextSlot++ % spots.Count];
            var camera = spot.Slot.uIDrag?.rayCastCamera ?? playCamera;
            var from = PanelLayout.ScreenPoint(camera, spot.SlotWorld);
            var to = PanelLayout.ScreenPoint(camera, spot.DropWorld);
            var place = PanelLayout.ScreenPoint(camera, spot.PlaceWorld);
            if (!OnScreen(from, 0) || !OnScreen(to, EdgeMargin) || !OnScreen(place, EdgeMargin) || !PressesSlot(from, spot.Slot) || OverUI(to))
            {
                Skipped++;
                continue;
            }
            (m_spot, m_from, m_to) = (spot, from, to);
            m_input.MousePosition = from;
            m_input.SetMouseButton(0, true);
            m_frame = 0;
            return true;
        }
        BeginPan(spots, playCamera);
        return false;
    }

    /// <summary>
    /// No place is free to drop on: pan the picture (a press on the scene and a slide) so the next sticker's place comes to
    /// the middle of the free area.
    /// </summary>
    void BeginPan(List<PanelSpot> spots, Camera playCamera)
    {
        var free = FreeMiddle();
        if (free is not { } middle) return;
        var spot = spots[m_nextSlot % spots.Count];
        var camera = spot.Slot.uIDrag?.rayCastCamera ?? playCamera;
        var place = PanelLayout.ScreenPoint(camera, spot.PlaceWorld);
        m_panFrom = middle;
        m_panTo = middle + (middle - place);
        m_panTo = Vector2.Clamp(m_panTo, new Vector2(EdgeMargin), new Vector2(m_screen.Width - EdgeMargin, m_screen.Height - EdgeMargin));
        m_input.MousePosition = m_panFrom;
        m_input.SetMouseButton(0, true);
        m_panFrame = 0;
        Pans++;
    }

    void StepPan()
    {
        m_panFrame++;
        if (m_panFrame <= PanFrames)
        {
            m_input.MousePosition = Vector2.Lerp(m_panFrom, m_panTo, m_panFrame / (float)PanFrames);
            return;
        }
        // Held still a frame before letting go, so the pan does not glide on.
        if (m_panFrame == PanFrames + 2)
        {
            m_input.SetMouseButton(0, false);
            m_panFrame = -1;
        }
    }

    /// <summary>The middle of the longest run of scene (no UI) down the window's middle column, or null when all is covered.</summary>
    Vector2? FreeMiddle()
    {
        float x = m_screen.Width / 2f, step = 16f;
        float bestFrom = 0, bestTo = -1, runFrom = -1;
        for (float y = EdgeMargin; y <= m_screen.Height - EdgeMargin + step; y += step)
        {
            bool free = y <= m_screen.Height - EdgeMargin && !OverUI(new Vector2(x, y));
            if (free && runFrom < 0) runFrom = y;
            if (!free && runFrom >= 0)
            {
                if (y - step - runFrom > bestTo - bestFrom) (bestFrom, bestTo) = (runFrom, y - step);
                runFrom = -1;
            }
        }
        return bestTo < bestFrom ? null : new Vector2(x, (bestFrom + bestTo) / 2f);
    }

    bool OnScreen(Vector2 p, float margin) => p.X >= margin && p.Y >= margin && p.X <= m_screen.Width - margin && p.Y <= m_screen.Height - margin;

    /// <summary>The play UI's own "over the UI" test at a point (a drop there only sends the sticker back).</summary>
    bool OverUI(Vector2 p)
    {
        Raycast(p);
        bool hit = m_hits.Count > 0;
        m_hits.Clear();
        return hit;
    }

    /// <summary>Whether a press at the point lands on the slot (not on a button over it, nor beside a slot scrolled half out).</summary>
    bool PressesSlot(Vector2 p, PlayUIItemDrag slot)
    {
        Raycast(p);
        var top = m_hits.Count > 0 ? m_hits[0].GameObject : null;
        m_hits.Clear();
        for (var t = top?.Transform; t is not null; t = t.Parent)
            if (t == slot.Transform) return true;
        return false;
    }

    void Raycast(Vector2 p)
    {
        m_hits.Clear();
        if (EventSystem.Current is not { } events) return;
        events.RaycastAll(new PointerEventData(events) { Position = p }, m_hits);
    }

    /// <summary>The "placed" half of the panel's "placed/all" read-out.</summary>
    int PlacedInLevel()
    {
        var text = (m_play.playUIControl as PlayUIControl)?.UIStickerPanel?.ProgressText?.Value ?? "";
        int slash = text.IndexOf('/');
        return slash > 0 && int.TryParse(text.AsSpan(0, slash), out var n) ? n : 0;
    }
}
