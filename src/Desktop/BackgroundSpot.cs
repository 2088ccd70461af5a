using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Desktop;

/// <summary>
/// A point of the open level's picture where only its background shows: chosen once per level in the middle of the
/// window, clear of every sticker's bounds (placed or silhouette), of the top buttons, the hint column and the panel.
/// The same picture point is reported wherever the camera goes, so the background's look can be compared from
/// outside (faded in play, in full colour once the level is finished).
/// </summary>
public static class BackgroundSpot
{
    static GameObject? s_scene;
    static Vector3 s_local;

    /// <summary>The point in screen pixels (origin bottom-left), or null while no level is ready or no spot is clear.</summary>
    public static Vector2? Find(GamePlayControl control, Camera camera)
    {
        if (control.playRootStickerPanel is { } open && ReferenceEquals(open, s_scene) && EngineObject.IsAlive(open))
        {
            var s = camera.WorldToScreenPoint(open.Transform.TransformPoint(s_local));
            return new Vector2(s.X, s.Y);
        }
        if (Choose(control, camera) is not { } world) return null;
        s_scene = control.playRootStickerPanel;
        s_local = s_scene!.Transform.InverseTransformPoint(world);
        return Find(control, camera);
    }

    static Vector3? Choose(GamePlayControl control, Camera camera)
    {
        if (control.GamePlayState != PlayState.ReadyToPlay || control.playRootStickerPanel is not { } picture) return null;
        var stickers = new List<Bounds>();
        Bounds? scene = null;
        foreach (var r in picture.GetComponentsInChildren<SpriteRenderer>())
        {
            if (r.Sprite is null) continue;
            if (r.GameObject.Name.EndsWith(GameConst.BackgroundExName, StringComparison.Ordinal)) scene ??= r.Bounds;
            else stickers.Add(r.Bounds);
        }
        if (scene is not { } sb) return null;
        // Rows from the upper middle of the window down, columns from the middle out: well away from the UI's edges.
        float w = Screen.Width, h = Screen.Height;
        for (float fy = 0.62f; fy >= 0.40f; fy -= 0.02f)
            foreach (var fx in new[] { 0.5f, 0.42f, 0.58f, 0.34f, 0.66f, 0.26f })
            {
                var world = camera.ScreenToWorldPoint(new Vector3(w * fx, h * fy, 500f));
                if (!Inside(sb, world, 0f)) continue;
                if (stickers.Any(b => Inside(b, world, 0.3f))) continue;
                return world with { Z = 0f };
            }
        return null;
    }

    static bool Inside(Bounds b, Vector3 p, float margin) =>
        p.X >= b.Min.X - margin && p.X <= b.Max.X + margin && p.Y >= b.Min.Y - margin && p.Y <= b.Max.Y + margin;
}
