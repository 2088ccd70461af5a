using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Tweening;

/// <summary>What a routine yields to wait for a tween: it resumes once the tween completed or was killed.</summary>
internal sealed class TweenCompletion : YieldInstruction
{
    readonly Tween m_tween;
    public TweenCompletion(Tween tween) => m_tween = tween;
    public override bool KeepWaiting => m_tween.IsActive && !m_tween.IsComplete;
}
