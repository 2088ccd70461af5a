using System.Numerics;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Platform.Animation;

namespace Stickerbloom.Forge.Levels;

/// <summary>
/// The keyframe clips of animated stickers. A clip moves the sticker around its own place (<c>at</c>, in the scene's
/// units) by amounts scaled to its size, so a big whale and a small fish swim alike. Looping clips play while the
/// sticker is animated; an entrance also has its one-off "PopupFinish" celebration.
/// </summary>
public static class StickerClips
{
    public const string IdleState = "Idle", FinishState = "PopupFinish";
    public const string DoorChild = "door", DoorwayChild = "doorway", LightChild = "light";

    /// <summary>Where a lamp's light hangs: near the top of the sticker.</summary>
    public static Vector2 LightCentre(Vector2 size) => new(0f, size.Y * 0.36f);

    /// <summary>Door leaf size as a share of the sticker's size, and how far above its bottom edge it stands.</summary>
    public const float DoorWidth = 0.22f, DoorHeight = 0.34f, DoorLift = 0.08f;

    public static string ClipName(string sticker, ClipKind kind) => $"{sticker}_{kind.ToString().ToLowerInvariant()}";
    public static string FinishClipName(string sticker) => sticker + "_finish";

    /// <summary>Where the door leaf hangs in the sticker (its centre, relative to the sticker's centre).</summary>
    public static Vector2 DoorCentre(Vector2 size) => new(0f, -size.Y * 0.5f + size.Y * (DoorLift + DoorHeight * 0.5f));

    /// <summary>
    /// The looping clip of <paramref name="kind"/> for a sticker at <paramref name="at"/> of <paramref name="size"/> facing right (1) or
    /// left (−1).
    /// </summary>
    public static AnimationClip Loop(string sticker, ClipKind kind, Vector2 at, Vector2 size, int facing = 1)
    {
        var c = new AnimationClip(ClipName(sticker, kind)) { Loop = true };
        float w = size.X, h = size.Y;
        switch (kind)
        {
            case ClipKind.Flap:
                c.Length = 0.6f;
                Smooth(c, "", AnimatedProperty.ScaleY, (0f, 1f), (0.15f, 0.8f), (0.3f, 1f), (0.45f, 0.8f), (0.6f, 1f));
                Smooth(c, "", AnimatedProperty.RotationZ, (0f, -7f), (0.3f, 7f), (0.6f, -7f));
                Smooth(c, "", AnimatedProperty.PositionY, (0f, at.Y), (0.3f, at.Y + 0.12f * h), (0.6f, at.Y));
                break;
            case ClipKind.Swim:
                // A loop-the-loop ahead of its nose, then a little wag of the tail while it rests.
                c.Length = 4f;
                float r = MathF.Max(0.6f, 0.7f * h);
                const int steps = 12;
                var xs = new List<(float, float)>(); var ys = new List<(float, float)>(); var rz = new List<(float, float)>();
                for (int i = 0; i <= steps; i++)
                {
                    float t = 2.5f * i / steps, phi = MathF.Tau * i / steps;
                    xs.Add((t, at.X + facing * r * MathF.Sin(phi)));
                    ys.Add((t, at.Y + r * (1f - MathF.Cos(phi))));
                    rz.Add((t, facing * 360f * i / steps));
                }
                Linear(c, "", AnimatedProperty.PositionX, xs.ToArray());
                Linear(c, "", AnimatedProperty.PositionY, ys.ToArray());
                // A full turn looks like none: it drops back to 0 (unseen) before the wag.
                var turn = rz.Select(k => new Keyframe(k.Item1, k.Item2)).ToList();
                turn[^1] = new Keyframe(2.5f, rz[^1].Item2, KeyInterpolation.Step);
                turn.AddRange(new[] { new Keyframe(2.52f, 0f, KeyInterpolation.Smooth), new Keyframe(2.9f, 6f, KeyInterpolation.Smooth),
                    new Keyframe(3.3f, -6f, KeyInterpolation.Smooth), new Keyframe(3.7f, 4f, KeyInterpolation.Smooth),
                        new Keyframe(4f, 0f) });
                c.SetCurve("", AnimatedProperty.RotationZ, turn.ToArray());
                break;
            case ClipKind.Door:
                {
                    c.Length = 3.6f;
                    var d = DoorCentre(size);
                    float dw = DoorWidth * w;
                    c.SetActive(DoorChild, (0f, true));
                    c.SetActive(DoorwayChild, (0f, true));
                    Smooth(c, DoorChild, AnimatedProperty.ScaleX, (0f, 1f), (0.3f, 1f), (0.9f, 0.12f), (2.4f, 0.12f), (3.0f, 1f),
                        (3.6f, 1f));
                    Smooth(c, DoorChild, AnimatedProperty.PositionX, (0f, d.X), (0.3f, d.X), (0.9f, d.X - dw * 0.44f),
                        (2.4f, d.X - dw * 0.44f), (3.0f, d.X), (3.6f, d.X));
                    break;
                }
            case ClipKind.Glow:
                // The lamp lights up and its glow breathes (its reach follows its scale, and so the zoom).
                c.Length = 2.4f;
                c.SetActive(LightChild, (0f, true));
                Smooth(c, LightChild, AnimatedProperty.ScaleX, (0f, 1f), (1.2f, 1.18f), (2.4f, 1f));
                Smooth(c, LightChild, AnimatedProperty.ScaleY, (0f, 1f), (1.2f, 1.18f), (2.4f, 1f));
                break;
            case ClipKind.Hop:
                c.Length = 1.4f;
                Smooth(c, "", AnimatedProperty.PositionY, (0f, at.Y), (0.1f, at.Y), (0.35f, at.Y + 0.35f * h), (0.6f, at.Y), (1.4f, at.Y));
                Smooth(c, "", AnimatedProperty.ScaleY, (0f, 1f), (0.08f, 0.85f), (0.16f, 1.08f), (0.55f, 1f), (0.62f, 0.88f), (0.75f, 1f),
                    (1.4f, 1f));
                break;
            case ClipKind.Hover:
                c.Length = 2.4f;
                Smooth(c, "", AnimatedProperty.PositionY, (0f, at.Y), (0.6f, at.Y + 0.12f * h), (1.8f, at.Y - 0.12f * h), (2.4f, at.Y));
                Smooth(c, "", AnimatedProperty.RotationZ, (0f, 0f), (0.6f, 4f), (1.8f, -4f), (2.4f, 0f));
                break;
            case ClipKind.Pulse:
                c.Length = 1.6f;
                Smooth(c, "", AnimatedProperty.ScaleX, (0f, 1f), (0.4f, 0.88f), (0.8f, 1f), (1.2f, 1.08f), (1.6f, 1f));
                Smooth(c, "", AnimatedProperty.ScaleY, (0f, 1f), (0.4f, 1.14f), (0.8f, 1f), (1.2f, 0.9f), (1.6f, 1f));
                Smooth(c, "", AnimatedProperty.PositionY, (0f, at.Y), (0.6f, at.Y + 0.15f * h), (1.6f, at.Y));
                break;
            case ClipKind.Sway:
                c.Length = 3f;
                Smooth(c, "", AnimatedProperty.RotationZ, (0f, 0f), (0.75f, 6f), (2.25f, -6f), (3f, 0f));
                break;
            case ClipKind.Shake:
                c.Length = 1.6f;
                Linear(c, "", AnimatedProperty.RotationZ, (0f, 0f), (0.08f, 3f), (0.16f, -3f), (0.24f, 3f), (0.32f, -3f), (0.4f, 3f),
                    (0.48f, -3f), (0.56f, 0f), (1.6f, 0f));
                Smooth(c, "", AnimatedProperty.PositionY, (0f, at.Y), (0.28f, at.Y + 0.05f * h), (0.56f, at.Y), (1.6f, at.Y));
                break;
            case ClipKind.Spin:
                c.Length = 3f;
                Linear(c, "", AnimatedProperty.RotationZ, (0f, 0f), (3f, 360f));
                Smooth(c, "", AnimatedProperty.ScaleX, (0f, 1f), (1.5f, 1.12f), (3f, 1f));
                Smooth(c, "", AnimatedProperty.ScaleY, (0f, 1f), (1.5f, 1.12f), (3f, 1f));
                break;
            case ClipKind.Wiggle:
                c.Length = 2f;
                Smooth(c, "", AnimatedProperty.RotationZ, (0f, 0f), (0.15f, -6f), (0.3f, 6f), (0.45f, -4f), (0.6f, 0f), (2f, 0f));
                Smooth(c, "", AnimatedProperty.ScaleX, (0f, 1f), (0.3f, 1.06f), (0.6f, 1f), (2f, 1f));
                Smooth(c, "", AnimatedProperty.ScaleY, (0f, 1f), (0.3f, 1.06f), (0.6f, 1f), (2f, 1f));
                break;
        }
        return c;
    }

    /// <summary>
    /// A finished close-up's entrance jumps and turns once; with <paramref name="reportsStep"/> its last frame tells
    /// the sticker's tool that its popup step is done, which wakes the stickers waiting for it.
    /// </summary>
    public static AnimationClip Finish(string sticker, Vector2 at, Vector2 size, bool reportsStep)
    {
        var c = new AnimationClip(FinishClipName(sticker)) { Length = 1.2f };
        Smooth(c, "", AnimatedProperty.PositionY, (0f, at.Y), (0.5f, at.Y + 0.3f * size.Y), (1f, at.Y), (1.2f, at.Y));
        Smooth(c, "", AnimatedProperty.ScaleX, (0f, 1f), (0.5f, 1.25f), (1f, 1f));
        Smooth(c, "", AnimatedProperty.ScaleY, (0f, 1f), (0.5f, 1.25f), (1f, 1f));
        Linear(c, "", AnimatedProperty.RotationZ, (0f, 0f), (1f, 360f), (1.2f, 360f));
        if (reportsStep) c.AddEvent(1.2f, nameof(PlayTool.TriggerWaitActionInvoke), (int)PlayTool.TriggerOtherStep.PopupFinish);
        return c;
    }

    static void Smooth(AnimationClip c, string path, AnimatedProperty p, params (float t, float v)[] keys) =>
        c.SetCurve(path, p, keys.Select(k => new Keyframe(k.t, k.v, KeyInterpolation.Smooth)).ToArray());

    static void Linear(AnimationClip c, string path, AnimatedProperty p, params (float t, float v)[] keys) =>
        c.SetCurve(path, p, keys.Select(k => new Keyframe(k.t, k.v)).ToArray());
}
