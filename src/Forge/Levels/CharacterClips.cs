using System.Numerics;
using Stickerbloom.Platform.Animation;

namespace Stickerbloom.Forge.Levels;

/// <summary>
/// The keyframe clips story characters act with: a wave (a happy rock from side to side), a jump (crouch, leap,
/// squash on landing) and a spin (two turns with a pop). Clips key the object's own local pose, so each is made for
/// one character at its place in the picture; every one starts and ends at that rest pose.
/// </summary>
public static class CharacterClips
{
    /// <summary>The state every character rests in until a story plays another.</summary>
    public const string Idle = "idle";

    /// <summary>How high a jump goes, in the picture's world units.</summary>
    public const float JumpHeight = 1.3f;

    public static string ClipName(string sticker, string state) => $"{sticker}_{state}";

    /// <summary>How long a state's clip plays, in seconds.</summary>
    public static float Length(string state) => Make("", state, Vector2.Zero).Duration;

    public static AnimationClip Make(string sticker, string state, Vector2 rest) => state switch
    {
        Idle => Rest(Clip(sticker, state)),
        LevelStories.Wave => Wave(Clip(sticker, state)),
        LevelStories.Jump => Jump(Clip(sticker, state), rest.Y),
        LevelStories.Spin => Spin(Clip(sticker, state)),
        _ => throw new ArgumentException($"no character clip '{state}'", nameof(state)),
    };

    static AnimationClip Clip(string sticker, string state) => new(ClipName(sticker, state));

    /// <summary>The rest pose, held: a short clip that keys nothing but the upright turn.</summary>
    static AnimationClip Rest(AnimationClip c)
    {
        c.Length = 0.1f;
        return c.SetRotationZ("", (0f, 0f));
    }

    static AnimationClip Wave(AnimationClip c) =>
        c.SetCurve("", AnimatedProperty.RotationZ, Smooth((0f, 0f), (0.18f, 16f), (0.42f, -13f), (0.66f, 12f), (0.9f, -7f), (1.1f, 0f)))
         .SetCurve("", AnimatedProperty.ScaleY, Smooth((0f, 1f), (0.18f, 1.06f), (0.42f, 1f), (0.66f, 1.06f), (1.1f, 1f)));

    static AnimationClip Jump(AnimationClip c, float y) =>
        c.SetCurve("", AnimatedProperty.PositionY,
            Smooth((0f, y), (0.14f, y - 0.06f), (0.42f, y + JumpHeight), (0.7f, y), (0.84f, y + 0.22f), (0.98f, y)))
         .SetCurve("", AnimatedProperty.ScaleX, Smooth((0f, 1f), (0.14f, 1.12f), (0.3f, 0.9f), (0.56f, 1f), (0.72f, 1.14f), (0.98f, 1f)))
         .SetCurve("", AnimatedProperty.ScaleY, Smooth((0f, 1f), (0.14f, 0.86f), (0.3f, 1.12f), (0.56f, 1f), (0.72f, 0.84f), (0.98f, 1f)));

    static AnimationClip Spin(AnimationClip c) =>
        c.SetCurve("", AnimatedProperty.RotationZ, Smooth((0f, 0f), (1.0f, 720f)))
         .SetCurve("", AnimatedProperty.ScaleX, Smooth((0f, 1f), (0.5f, 1.18f), (1.0f, 1f)))
         .SetCurve("", AnimatedProperty.ScaleY, Smooth((0f, 1f), (0.5f, 1.18f), (1.0f, 1f)));

    static Keyframe[] Smooth(params (float t, float v)[] keys) =>
        keys.Select(k => new Keyframe(k.t, k.v, KeyInterpolation.Smooth)).ToArray();
}
