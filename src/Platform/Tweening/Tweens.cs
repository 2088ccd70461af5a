using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Tweening;

/// <summary>The current engine's tweens, found by their target or id.</summary>
public static class Tweens
{
    static TweenManager M => Engine.Current.Service<TweenManager>();

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object? targetOrId, bool complete = false) => M.Kill(targetOrId, complete);
    public static int Complete(object? targetOrId) => M.Complete(targetOrId);
    public static int Pause(object? targetOrId) => M.Pause(targetOrId);
    public static int Play(object? targetOrId) => M.Play(targetOrId);
    public static bool IsTweening(object? targetOrId, bool alsoPaused = false) => M.IsTweening(targetOrId, alsoPaused);
    public static IReadOnlyList<Tween> Of(object? targetOrId) => M.TweensOf(targetOrId);
    public static int KillAll(bool complete = false) => M.KillAll(complete);
    public static float TimeScale { get => M.TimeScale; set => M.TimeScale = value; }

    /// <summary>Kills the tweens that animate this object (or carry it as id).</summary>
    public static int KillTweens(this EngineObject target, bool complete = false) => M.Kill(target, complete);
}
