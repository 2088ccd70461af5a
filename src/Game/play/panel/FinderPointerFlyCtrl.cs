using System.Numerics;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play.Panel;

/// <summary>
/// A gained hint's icon ("GamePlay/FinderFly", "GamePlay/PointerFly"): it pops out to a random point near the
/// button row's centre, flies into its hint button and is gone.
/// </summary>
public sealed class FinderPointerFlyCtrl : Behaviour
{
    public const float PopTime = 0.12f, FlyTime = 0.28f, PopRange = 100f;
    public const float TotalTime = PopTime + FlyTime;

    /// <summary>
    /// Flies one icon of the template at <paramref name="path"/> from <paramref name="parent"/> to <paramref name="target"/>; the seconds
    /// until it arrives (0 when the template is missing).
    /// </summary>
    public static float ShowFinderPointerFly(string path, Transform parent, Vector3 target)
    {
        var template = Resources.Load<Template>(path);
        if (template is null)
        {
            Log.Warning($"The hint icon \"{path}\" is missing; the count changes without a fly-in");
            return 0f;
        }
        var go = Instantiate(template);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = Vector3.Zero;
        var fly = go.GetComponent<FinderPointerFlyCtrl>() ?? go.AddComponent<FinderPointerFlyCtrl>();
        return fly.SetFlyPos(target);
    }

    /// <summary>
    /// Pops to a random point within <see cref="PopRange"/> of the parent's origin, then flies to <paramref name="target"/> (world).
    /// </summary>
    public float SetFlyPos(Vector3 target)
    {
        var pop = new Vector3(Rand.Range(-PopRange, PopRange), Rand.Range(-PopRange, PopRange), 0f);
        var seq = Tween.Sequence().SetTarget(this);
        seq.Append(Transform.TweenLocalMove(pop, PopTime));
        seq.Append(Transform.TweenMove(target, FlyTime));
        seq.OnComplete(FlyComplete);
        return TotalTime;
    }

    public void FlyComplete()
    {
        if (!IsDestroyed) Destroy(GameObject);
    }
}
