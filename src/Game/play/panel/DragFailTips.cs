using System.Numerics;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play.Panel;

/// <summary>
/// The mark that shows where a sticker was dropped in the wrong place: it appears, waits 2 s, fades out in 0.4 s
/// and goes back to a pool of reusable marks (parked out of sight at (1000, 1000, 1000)).
/// </summary>
public sealed class DragFailTips : Behaviour
{
    public enum DragFailTipState { None, Playing }

    public const string TemplatePath = "GamePlay/DragFailTips";
    public const float ShowTime = 2f, FadeTime = 0.4f, PoolScale = 0.5f;
    public static readonly Vector3 ParkedPosition = new(1000f, 1000f, 1000f);

    public DragFailTipState dragFailTipState = DragFailTipState.None;

    SpriteRenderer? m_renderer;
    Sequence? m_play;

    /// <summary>The marks made so far, in this engine.</summary>
    public static List<DragFailTips> s_dragFailTipsPool => Engine.Current.Service<Pool>().Marks;

    sealed class Pool
    {
        public readonly List<DragFailTips> Marks = new(4);
        public bool WarnedMissingTemplate;
    }

    SpriteRenderer? Renderer => m_renderer ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);

    /// <summary>A mark at <paramref name="position"/> (world) under <paramref name="parent"/>, playing.</summary>
    public static DragFailTips? ShowDragFailTip(Vector3 position, Transform? parent)
    {
        var tip = GetDragFailTipl(parent);
        if (tip is null) return null;
        tip.Transform.Position = position;
        tip.Play();
        var local = tip.Transform.LocalPosition;
        tip.Transform.LocalPosition = local with { Z = local.Z + 1f };
        return tip;
    }

    /// <summary>
    /// A free mark from the pool (idle or switched off), or a new one; parented under <paramref name="parent"/> at scale 0.5.
    /// </summary>
    public static DragFailTips? GetDragFailTipl(Transform? parent)
    {
        var pool = Engine.Current.Service<Pool>();
        pool.Marks.RemoveAll(m => !IsAlive(m));   // marks destroyed with their parent (a level left) are gone for good
        DragFailTips? tip = null;
        foreach (var m in pool.Marks)
            if (m.dragFailTipState == DragFailTipState.None || !m.GameObject.ActiveInHierarchy) { tip = m; break; }
        if (tip is null)
        {
            var template = Resources.Load<Template>(TemplatePath);
            if (template is null)
            {
                if (!pool.WarnedMissingTemplate)
                    Log.Error($"DragFailTips: the template \"{TemplatePath}\" is missing; wrong drops show no mark");
                pool.WarnedMissingTemplate = true;
                return null;
            }
            var go = Instantiate(template, parent);
            tip = go.GetComponent<DragFailTips>() ?? go.AddComponent<DragFailTips>();
            pool.Marks.Add(tip);
        }
        tip.StopPlaying();
        if (!tip.GameObject.ActiveSelf) tip.GameObject.SetActive(true);
        if (tip.Transform.Parent != parent) tip.Transform.SetParent(parent, false);
        tip.Transform.LocalScale = new Vector3(PoolScale, PoolScale, PoolScale);
        return tip;
    }

    /// <summary>Back to the pool: no parent, parked at (1000, 1000, 1000).</summary>
    public static void ReturnADragFailTip(DragFailTips? tip)
    {
        if (!IsAlive(tip)) return;
        tip!.Transform.SetParent(null, true);
        tip.Transform.Position = ParkedPosition;
    }

    /// <summary>Shows the mark in opaque white, then fades it after <see cref="ShowTime"/> and returns it.</summary>
    public void Play()
    {
        StopPlaying();
        dragFailTipState = DragFailTipState.Playing;
        var r = Renderer;
        if (r is null) { Finish(); return; }
        r.Color = Color.White;
        m_play = Tween.Sequence().AppendInterval(ShowTime).Append(r.TweenFade(0f, FadeTime)).OnComplete(Finish).SetTarget(this);
    }

    void StopPlaying()
    {
        if (m_play is { IsActive: true }) m_play.Kill();
        m_play = null;
        dragFailTipState = DragFailTipState.None;
    }

    void Finish()
    {
        m_play = null;
        dragFailTipState = DragFailTipState.None;
        ReturnADragFailTip(this);
    }

    protected override void OnDestroy()
    {
        StopPlaying();
        if (Engine.CurrentOrNull is not null) s_dragFailTipsPool.Remove(this);
    }
}
