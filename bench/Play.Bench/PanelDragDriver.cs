using System.Numerics;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// A player who never stops: presses a panel sticker, carries it over the picture to its place in a
/// slow arc, drops it (its page curls) and reaches for the next one on the following frame, so a drag and
/// a curl run together most of the time. Drives the raw input one frame at a time; call <see cref="BeforeFrame"/>
/// before each tick.
/// </summary>
sealed class PanelDragDriver
{
    // The drag carries the picture this far above the finger, so the finger aims that far below the place.
    static readonly Vector3 CarryOffset = new(0, 0.4f, 0);
    const int CarryFrames = 30, SettleFrames = 24;

    readonly ScriptedInputBackend m_input;
    readonly GamePlayControl m_play;
    int m_frame = -1;
    Vector2 m_from, m_to;
    int m_nextSlot;

    readonly ScreenInfo m_screen;

    public PanelDragDriver(ScriptedInputBackend input, GamePlayControl play, ScreenInfo screen) { m_input = input; m_play = play; m_screen = screen; }

    public int Drops { get; private set; }
    public bool Dragging => m_frame >= 0;
    public static bool Curling => PaperCurlPool.s_paperCurlsPool.Any(c => c is not null && !c.IsDestroyed && c.paperCurlState == PaperCurl.PaperCurlState.Playing);

    public void BeforeFrame()
    {
        if (m_frame < 0 && !TryBegin()) return;
        m_frame++;
        if (m_frame <= CarryFrames)
        {
            // An arc rather than a line, so the follow and the hover query keep working every frame.
            float t = m_frame / (float)CarryFrames;
            var p = Vector2.Lerp(m_from, m_to, t) + new Vector2(MathF.Sin(t * MathF.PI) * 120f, 0);
            m_input.MousePosition = p;
        }
        else if (m_frame > CarryFrames + SettleFrames)
        {
            m_input.SetMouseButton(0, false);
            Drops++;
            m_frame = -1;
        }
    }

    bool TryBegin()
    {
        var camera = m_play.GamePlayCamera;
        if (camera is null || m_play.playUIControl is not PlayUIControl ui || ui.UIStickerPanel is not { } panel) return false;
        var items = panel.GetItemsWithSiblingIndex().Where(i => i.dragDataState == PlayUIItemDrag.DragDataState.GotData && i.Enabled).ToList();
        if (items.Count == 0) return false;
        // A place under the panel cannot take a drop: reach for a sticker whose place shows above it.
        m_to = default;
        float panelTop = items.Max(i => ScreenPoint(camera, i.Transform.Position).Y) + 160f;
        for (int tries = 0; tries < items.Count; tries++)
        {
            var item = items[m_nextSlot++ % items.Count];
            var entry = m_play.StickerList.FirstOrDefault(s => s.index == item.ItemStickerIndex);
            var place = entry is null ? null : m_play.playRootStickerPanel?.Transform.Find(entry.Name);
            if (place is null) continue;
            var to = ScreenPoint(camera, place.Position - CarryOffset);
            if (to.Y < panelTop || to.Y > m_screen.Height || to.X < 0 || to.X > m_screen.Width) continue;
            m_from = ScreenPoint(camera, item.Transform.Position);
            m_to = to;
            break;
        }
        if (m_to == default) return false;
        m_input.MousePosition = m_from;
        m_input.SetMouseButton(0, true);
        m_frame = 0;
        return true;
    }

    static Vector2 ScreenPoint(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
