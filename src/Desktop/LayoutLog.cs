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
/// finger goes to put the sticker down: the place less the lift the drag gives the picture above the finger.
/// </summary>
public sealed class LayoutLog : Behaviour
{
    const float SettleSeconds = 0.5f;
    string m_logged = "", m_pending = "";
    float m_steady;

    protected override void Update()
    {
        var text = Describe();
        if (text != m_pending) { m_pending = text; m_steady = 0f; return; }
        m_steady += Time.UnscaledDeltaTime;
        if (m_steady < SettleSeconds || text == m_logged) return;
        m_logged = text;
        // Straight to the console: asked for on the command line, it must not fall to the game's error-only log filter.
        if (text.Length > 0) { Console.Out.Write(text); Console.Out.Flush(); }
    }

    static string Describe()
    {
        if (!GamePlayControl.HasInstance) return "";
        var control = GamePlayControl.Instance;
        if (control.GamePlayState != PlayState.ReadyToPlay || control.playRootStickerPanel is not { } picture) return "";
        var camera = control.GamePlayCamera;
        if (camera is null || control.playUIControl?.StickerPanel is not { } panel) return "";
        var sb = new StringBuilder();
        foreach (var slot in panel.GetItemsWithSiblingIndex())
        {
            if (slot.Sticker is not { } sticker || slot is not PlayUIItemDrag drag) continue;
            var place = picture.Transform.Find(sticker.Name)?.GameObject.GetComponent<Collider2D>();
            if (place is null) continue;
            var inside = PointInside(place);
            var lift = drag.uIDrag?.dragOffset * 0.01f ?? Vector2.Zero;
            sb.Append(CultureInfo.InvariantCulture,
                $"layout: sticker {sticker.index} '{sticker.Name}' slot {Window(camera, drag.Transform.Position)} place {Window(camera, new Vector3(inside, 0))} drop {Window(camera, new Vector3(inside - lift, 0))}\n");
        }
        return sb.ToString();
    }

    /// <summary>A point of the place's shape: its middle when that is inside, else the inside point nearest to it.</summary>
    static Vector2 PointInside(Collider2D place)
    {
        var b = place.Bounds;
        var mid = b.Center;
        if (place.OverlapPoint(mid)) return mid;
        Vector2 best = mid;
        float bestD = float.MaxValue;
        const int steps = 24;
        for (int i = 1; i < steps; i++)
            for (int j = 1; j < steps; j++)
            {
                var p = new Vector2(b.XMin + b.Width * i / steps, b.YMin + b.Height * j / steps);
                float d = Vector2.DistanceSquared(p, mid);
                if (d < bestD && place.OverlapPoint(p)) { best = p; bestD = d; }
            }
        return best;
    }

    static string Window(Platform.Graphics.Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return string.Create(CultureInfo.InvariantCulture, $"({MathF.Round(s.X)}, {MathF.Round(Screen.Height - s.Y)})");
    }
}
