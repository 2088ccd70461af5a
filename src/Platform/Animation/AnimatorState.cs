namespace Stickerbloom.Platform.Animation;

/// <summary>A named state of an animator: the clip it plays and its own speed.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;
    public float Speed = 1f;

    public AnimatorState() { }
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f) { Name = name; Clip = clip; Speed = speed; }
}
