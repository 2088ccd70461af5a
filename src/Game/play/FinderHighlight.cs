using System.Numerics;
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play;

/// <summary>
/// The finder's mark on its target: the sticker pulses in colour and scale, and the sparkle (made from its template
/// on first use and kept for the next finds) sits on it; a placement or a reset parks the sparkle out of sight.
/// </summary>
public sealed class FinderHighlight
{
    public static readonly Color FindColor = new(0.25f, 0.89f, 0.49f, 1f);
    public const string EffectPath = "Effect_mep/Texture/effect_find02";
    public const string EffectName = "[FindOtpEffect]";
    public static readonly Vector3 EffectLocalPosition = new(0f, 0f, -50f);
    public const float EffectScale = 0.3f;
    /// <summary>Where the finder's sparkle waits, out of sight, while nothing is being found.</summary>
    public static readonly Vector3 EffectParkedPosition = new(1000f, 1000f, 1000f);

    GameObject? m_highlighted;
    FindOptEffect? m_effect;
    bool m_warnedNoEffect;

    /// <summary>The sparkle, once it has been made; none before its first use.</summary>
    public FindOptEffect? Effect => EngineObject.IsAlive(m_effect) ? m_effect : null;

    /// <summary>Makes <paramref name="node"/> pulse in colour and scale until it is placed.</summary>
    public void Show(GameObject node)
    {
        if (node.GetComponent<SpriteRenderer>() is { } r)
        {
            r.KillTweens();
            r.Color = Color.White;
            r.TweenColor(FindColor, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        if (GetEffect() is { } effect)
        {
            effect.Transform.SetParent(node.Transform, false);
            effect.Transform.LocalPosition = EffectLocalPosition;
            effect.Transform.LocalRotation = Quaternion.Identity;
            effect.Transform.LocalScale = new Vector3(EffectScale, EffectScale, EffectScale);
            effect.Play();
        }
        node.Transform.KillTweens();
        node.Transform.LocalScale = Vector3.One;
        node.Transform.TweenScale(1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        m_highlighted = node;
    }

    /// <summary>The sticker is placed: its pulse ends and the sparkle goes back to its parking place.</summary>
    public void Hide(GameObject node)
    {
        if (node.GetComponent<SpriteRenderer>() is { } r) { r.KillTweens(); r.Color = Color.White; }
        Park();
        node.Transform.KillTweens();
        node.Transform.LocalScale = Vector3.One;
        if (m_highlighted == node) m_highlighted = null;
    }

    /// <summary>Ends the pulse of the sticker being found, if any.</summary>
    public void Stop()
    {
        if (m_highlighted is not null && EngineObject.IsAlive(m_highlighted)) Hide(m_highlighted);
    }

    /// <summary>
    /// The level is being left: the sparkle parks (it may sit under a sticker about to be released) and the target is forgotten.
    /// </summary>
    public void Reset()
    {
        Park();
        m_highlighted = null;
    }

    /// <summary>The sparkle, made from its template the first time; none (and one error line) when the template is missing.</summary>
    FindOptEffect? GetEffect()
    {
        if (Effect is { } existing) return existing;
        var template = Resources.Load<Template>(EffectPath);
        if (template is null)
        {
            if (!m_warnedNoEffect) Log.Error($"The finder's effect \"{EffectPath}\" is missing; the finder only pulses its sticker");
            m_warnedNoEffect = true;
            return null;
        }
        var go = EngineObject.Instantiate(template);
        go.Name = EffectName;
        m_effect = go.GetComponent<FindOptEffect>() ?? go.AddComponent<FindOptEffect>();
        return m_effect;
    }

    /// <summary>Stopped, without a parent, out of sight; kept for the next find (and safe from the level's release).</summary>
    void Park()
    {
        if (Effect is not { } effect) return;
        effect.Stop();
        effect.Transform.SetParent(null, true);
        effect.Transform.Position = EffectParkedPosition;
    }
}
