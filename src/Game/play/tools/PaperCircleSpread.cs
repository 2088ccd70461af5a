/*
 * Runs a pooled circle reveal whose radius is a shader value tweened on the spread's own material.
 * ShowPaperCircleSpread takes a free spread, hangs it on the tool, lets SetData work out centre,
 * duration and final radius, then starts the tween in PlayCircleSpread. When the tween completes,
 * Finish parks the spread and runs the callback. The state field decides what the pool may hand
 * out, and StopCircleSpread or StopAllPaperCircle ends a reveal without running its callback.
 */
using System.Numerics;
using Stickerbloom.Game.Content;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>
/// The circle reveal of a sticker placed by touch: its picture shown inside a circle that grows from the
/// touched point until it covers the whole picture ("Sticker/PaperCircleSpread"). Pooled class-wide; a
/// finished spread returns itself to the pool.
/// </summary>
public sealed class PaperCircleSpread : Behaviour
{
    public enum PaperCircleSpreadState { None = 0, Playing = 1 }

    /// <summary>
    /// Doubles as an ownership mark: OnDestroy destroys the material only if it bears this name.
    /// </summary>
    public const string MaterialName = "PaperCircleSpread";
    public const float DurationBase = 2f;
    public const float DurationLength = 15f;
    public static readonly Vector3 ParkedPosition = new(1000f, 1000f, 1000f);

    sealed class Pool { public readonly List<PaperCircleSpread> Items = new(); }

    /// <summary>The pooled spreads of the current engine.</summary>
    public static List<PaperCircleSpread> s_paperCircleSpreads => Engine.Current.Service<Pool>().Items;

    /// <summary>
    /// Playing from SetData until Finish, StopCircleSpread or ReturnCircleSpread; None lets
    /// TakeFree hand the spread out again.
    /// </summary>
    public PaperCircleSpreadState paperCircleSpreadState = PaperCircleSpreadState.None;
    SpriteRenderer? m_render;
    float m_Duration = 0.7f;
    float m_maxR = 1f;
    Action<PaperCircleSpread?>? m_finishCallback;

    public float Duration => m_Duration;
    public float MaxRadius => m_maxR;
    public Material? SpreadMaterial => m_render?.SharedMaterial;
    public SpriteRenderer? Renderer => m_render ??= GetComponent<SpriteRenderer>();

    /// <summary>
    /// Reveals <paramref name="sprite"/> on <paramref name="tool"/> from <paramref name="touchPoint"/> (the tool's local
    /// space, relative to the picture's centre). Returns null, after running the callback with no spread, when an
    /// argument is missing or no spread could be had.
    /// </summary>
    public static PaperCircleSpread? ShowPaperCircleSpread(Sprite? sprite, Component? tool, Vector2 touchPoint,
        Action<PaperCircleSpread?>? callback)
    {
        bool noSprite = sprite is null || sprite.IsDestroyed, noTool = tool is null || tool.IsDestroyed, noCallback = callback is null;
        if (noSprite || noTool || noCallback)
        {
            Log.Error($"spr = {(noSprite ? "True" : "False")},tool = {(noTool ? "True" : "False")},callback = " +
                $"{(noCallback ? "True" : "False")}");
            callback?.Invoke(null);
            return null;
        }
        PaperCircleSpread? spread = null;
        // An exception here is logged and leaves spread null, so the caller still gets its
        // callback through the failure branch below.
        try { spread = TakeFree(); }
        catch (Exception e) { Log.Error("ShowPaperCircleSpread got exception" + e); }
        if (spread is null)
        {
            callback!.Invoke(null);
            Log.Error("ShowPaperCircleSpread get PaperCircleSpread Fail");
            return null;
        }
        spread.Transform.SetParent(tool!.Transform, false);
        spread.Transform.LocalScale = Vector3.One;
        spread.GameObject.Layer = tool.GameObject.Layer;
        spread.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        if (tool.GetComponent<Renderer>() is { } below && spread.Renderer is { } r)
        {
            r.SortingLayerName = below.SortingLayerName;
            r.SortingOrder = below.SortingOrder;
        }
        // SetData must come first: it sets the radius and duration the tween reads and puts the
        // shader's radius back to 0 after an earlier use.
        spread.SetData(sprite!, touchPoint, callback);
        spread.PlayCircleSpread();
        return spread;
    }

    /// <summary>
    /// Prefers an idle spread, then a playing one whose object is inactive in the hierarchy, and
    /// builds a new one only when neither exists. Reclaiming a playing spread kills its tween and
    /// drops its callback, which then never runs.
    /// </summary>
    static PaperCircleSpread? TakeFree()
    {
        var pool = s_paperCircleSpreads;
        pool.RemoveAll(s => s is null || s.IsDestroyed);   // spreads destroyed with a released level
        foreach (var s in pool)
        {
            if (s.paperCircleSpreadState == PaperCircleSpreadState.None) return s;
            if (!s.GameObject.ActiveInHierarchy) { s.StopCircleSpread(); return s; }
        }
        var go = new GameObject("PaperCircleSpread");
        go.Transform.Position = ParkedPosition;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SharedMaterial = GameShaders.NewMaterial(GameShaders.PaperCircleSpread, MaterialName);
        var spread = go.AddComponent<PaperCircleSpread>();
        spread.m_render = renderer;
        pool.Add(spread);
        return spread;
    }

    /// <summary>
    /// Detaches the spread from its tool, so destroying the tool later does not take it along, and
    /// leaves it active at the parked place. It neither kills the tween nor clears the callback;
    /// callers must have dealt with the tween first.
    /// </summary>
    public static void ReturnCircleSpread(PaperCircleSpread? spread)
    {
        if (spread is null || spread.IsDestroyed) return;
        if (!spread.GameObject.ActiveSelf) spread.GameObject.SetActive(true);
        spread.Transform.SetParent(null, true);
        spread.Transform.Position = ParkedPosition;
        spread.paperCircleSpreadState = PaperCircleSpreadState.None;
    }

    /// <summary>Ends every reveal early, without callbacks (a level is released).</summary>
    public static void StopAllPaperCircle()
    {
        foreach (var s in s_paperCircleSpreads.ToArray())
        {
            if (s is null || s.IsDestroyed) continue;
            // Stopping first kills the tween, so it can't go on to call Finish on a parked spread.
            s.StopCircleSpread();
            ReturnCircleSpread(s);
        }
        s_paperCircleSpreads.RemoveAll(s => s is null || s.IsDestroyed);
    }

    protected override void OnDestroy()
    {
        if (m_render?.SharedMaterial is { } m && m.Name == MaterialName) EngineObject.Destroy(m);
    }

    /// <summary>
    /// For a 300x150 sprite W is 3 and H is 1.5, so the duration is 2 * 3 / 15 = 0.4. Without a
    /// material it returns early, still Playing, and PlayCircleSpread then finishes the reveal.
    /// </summary>
    public void SetData(Sprite sprite, Vector2 touchPoint, Action<PaperCircleSpread?>? callback)
    {
        m_finishCallback = callback;
        paperCircleSpreadState = PaperCircleSpreadState.Playing;
        var r = Renderer;
        if (r is not null) r.Sprite = sprite;
        // Always 100 pixels per unit, whatever the sprite says: the touch point is measured that way.
        float W = sprite.Rect.Width / 100f, H = sprite.Rect.Height / 100f;
        // Keeps the divisions by W and H below from dividing by zero.
        if (W <= 0f || H <= 0f) { W = MathF.Max(W, 0.01f); H = MathF.Max(H, 0.01f); }
        // The touch is relative to the centre, so half the size moves the origin to a corner: x =
        // 0.75 with W = 3 gives u = 2.25 / 3 = 0.75. A touch outside the picture is clamped to its
        // edge.
        float u = Mathf.Clamp01((touchPoint.X + W * 0.5f) / W), v = Mathf.Clamp01((touchPoint.Y + H * 0.5f) / H);
        var box = SpriteUvBox.Of(sprite);
        // Maps the fraction into the sprite's part of its texture: u = 0.75 in a box from 0.5 to 1
        // gives 0.875.
        float cu = Mathf.Clamp01(box.UMin + u * (box.UMax - box.UMin)), cv = Mathf.Clamp01(box.VMin + v * (box.VMax - box.VMin));
        m_Duration = DurationBase * MathF.Max(W, H) / DurationLength;
        var c = new Vector2(cu, cv);
        // The distance to the farthest corner of the box, so the full circle reaches all four.
        float d =
            MathF.Max(MathF.Max(Vector2.Distance(c, new Vector2(box.UMin, box.VMin)), Vector2.Distance(c, new Vector2(box.UMax, box.VMin))),
                            MathF.Max(Vector2.Distance(c, new Vector2(box.UMin, box.VMax)),
                                Vector2.Distance(c, new Vector2(box.UMax, box.VMax))));
        // Tall pictures need a larger radius: with W = 1.5, H = 3 and d = 0.7, it becomes 0.7 /
        // 0.5 = 1.4.
        m_maxR = H > W ? d / (W / H) : d;
        var m = r?.SharedMaterial;
        if (m is null) return;
        m.SetVector("_CircleCenter", new Vector4(cu, cv, 0f, 0f));
        m.SetFloat("_TexRatio", W / H);
        m.SetFloat("_CircleRadius", 0f);
        m.SetFloat("_Fade", m_maxR / 10f);
    }

    public void PlayCircleSpread()
    {
        var m = SpreadMaterial;
        // With no material the reveal ends at once, so the callback runs before
        // ShowPaperCircleSpread returns.
        if (m is null) { Finish(); return; }
        m.TweenFloat("_CircleRadius", m_maxR, m_Duration).SetEase(Ease.Linear).OnComplete(Finish);
    }

    /// <summary>
    /// The spread is back in the pool and its callback field cleared before the callback runs, so a
    /// callback that starts another reveal may reuse this spread without its new callback being
    /// wiped.
    /// </summary>
    void Finish()
    {
        paperCircleSpreadState = PaperCircleSpreadState.None;
        ReturnCircleSpread(this);
        var callback = m_finishCallback;
        m_finishCallback = null;
        callback?.Invoke(this);
    }

    public void StopCircleSpread()
    {
        if (SpreadMaterial is { } m) Tweens.Kill(m);
        m_finishCallback = null;
        paperCircleSpreadState = PaperCircleSpreadState.None;
    }
}
