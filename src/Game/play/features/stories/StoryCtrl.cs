using System.Collections;
using System.Numerics;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play.Features.Stories;

/// <summary>
/// One little story of a level: once the stickers its steps name are all placed, it glides the camera, plays the
/// characters' animations and pops up speech bubbles, step by step, and reports its start and end. Sits on the
/// level scene's root next to the <see cref="StorysManager"/>. The bubble half lives in StoryCtrl.Dialog.cs.
/// </summary>
public sealed partial class StoryCtrl : Behaviour
{
    public enum EStoryStep { None = 0, Move = 1, Anim = 2, Dialog = 3 }
    public enum DialogPivot { Left = 0, Right = 1, Mid = 2 }
    public enum StickerListStickerState { None = 0, StickerNotFinish = 1, StickerFinish = 2 }
    /// <summary>Which reveal led to the story; nothing depends on it.</summary>
    public enum EStoryPlay { CurlFinish = 0, PopFinish = 1 }

    public StoryItem[] _stories = Array.Empty<StoryItem>();
    /// <summary>The key under which the story is saved as played for the level.</summary>
    public string _storyName = "";

    Action<bool>? m_storyStartEnd;
    readonly Dictionary<string, StickerListStickerState> m_StickerList = new(StringComparer.Ordinal);
    bool m_stickerListBuilt;
    string? m_contentError;

    /// <summary>The names the story waits for, with their state (tests and the manager read it).</summary>
    public IReadOnlyDictionary<string, StickerListStickerState> StickerList => m_StickerList;
    /// <summary>What is wrong with the story's level data, or null; a story with an error is never played.</summary>
    public string? ContentError => m_contentError;
    public bool IsPlaying { get; private set; }

    /// <summary>Collects the objects the steps name, each once, in step order; notes the first missing one as a content error.</summary>
    public void InitStickerList()
    {
        if (m_stickerListBuilt) return;
        m_stickerListBuilt = true;
        foreach (var step in _stories ?? Array.Empty<StoryItem>())
        {
            if (step is null) continue;
            switch (step._storyStep)
            {
                case EStoryStep.None:
                    if (IsAlive(step._noneObj)) AddName(step._noneObj!);
                    break;
                case EStoryStep.Move:
                    if (IsAlive(step._moveToObj)) AddName(step._moveToObj!);
                    else NoteError("_moveToObj == null");
                    break;
                case EStoryStep.Anim:
                    bool any = false;
                    foreach (var o in step._animObjs ?? Array.Empty<GameObject?>())
                        if (IsAlive(o)) { AddName(o!); any = true; }
                    if (!any) NoteError("_animObjs == null");
                    break;
                case EStoryStep.Dialog:
                    if (IsAlive(step._dialogObj)) AddName(step._dialogObj!);
                    else NoteError("_dialogObj == null");
                    break;
            }
        }
    }

    void AddName(GameObject o) => m_StickerList.TryAdd(o.Name, StickerListStickerState.None);

    void NoteError(string message) => m_contentError ??= message;

    public void SetStickerStickerList(string name, StickerListStickerState state)
    {
        if (m_StickerList.ContainsKey(name)) m_StickerList[name] = state;
    }

    /// <summary>Forgets the objects that are not stickers of the level (they were never given a state).</summary>
    public void RemoveNotStickerInList()
    {
        foreach (var name in m_StickerList.Where(p => p.Value == StickerListStickerState.None).Select(p => p.Key).ToList())
            m_StickerList.Remove(name);
    }

    public bool CheckAllStickerFinish() => !m_StickerList.ContainsValue(StickerListStickerState.StickerNotFinish);

    public void SetStoryStartOrEndCall(Action<bool>? callback) => m_storyStartEnd = callback;

    public void StartPlayStory() => StartRoutine(StartPlay());

    public void StartPlayStory(EStoryPlay play) { }

    /// <summary>Reports the start, plays every step in order, then reports the end.</summary>
    public IEnumerator StartPlay()
    {
        IsPlaying = true;
        m_storyStartEnd?.Invoke(true);
        yield return null;
        foreach (var step in _stories ?? Array.Empty<StoryItem>())
        {
            if (step is null) continue;
            if (step._startDelayTime > 0f) yield return Wait.Seconds(step._startDelayTime);
            switch (step._storyStep)
            {
                case EStoryStep.Move:
                    if (!IsAlive(step._moveToObj)) continue;
                    yield return Glide(step._moveToObj!, step._motionTime, step._moveToScale);
                    break;
                case EStoryStep.Anim:
                    PlayAnimations(step);
                    break;
                case EStoryStep.Dialog:
                    yield return ShowDialog(step);
                    continue;
                default:
                    continue;
            }
            if (step._displayTime > 0f) yield return Wait.Seconds(step._displayTime);
        }
        IsPlaying = false;
        m_storyStartEnd?.Invoke(false);
    }

    /// <summary>
    /// Glides the play root so that <paramref name="target"/> comes to the world origin at <paramref name="scale"/>,
    /// re-aiming every frame (the zoom moves the target too) and staying inside the pan and zoom limits.
    /// </summary>
    IEnumerator Glide(GameObject target, float time, float scale)
    {
        if (time < 0f || !GamePlayControl.HasInstance) yield break;
        var control = GamePlayControl.Instance;
        var root = control.PlayRoot;
        var pan = control.gamePlayDrag;
        if (root is null || pan is null) yield break;
        var p0 = root.Position;
        var s0 = root.LocalScale;
        var s1 = Vector3.One * scale;
        float remaining = time;
        while (remaining >= 0f)
        {
            remaining -= Time.DeltaTime;
            float t = time > 0f ? Math.Clamp(1f - remaining / time, 0f, 1f) : 1f;
            if (!IsAlive(target) || !IsAlive(root)) yield break;
            var aim = root.Position - target.Transform.Position;
            var position = p0 + (aim - p0) * t;
            pan.SetPosAndScaleClamp(position with { Z = 0f }, s0 + (s1 - s0) * t);
            yield return null;
        }
    }

    void PlayAnimations(StoryItem step)
    {
        foreach (var o in step._animObjs ?? Array.Empty<GameObject?>())
            if (IsAlive(o) && o!.GetComponent<Animator>() is { } animator) animator.Play(step._animName);
    }
}
