using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;

namespace Stickerbloom.Game.Play;

/// <summary>
/// The colliders of the level's own scene that switch off while a close-up is open, so a touch there reaches only the
/// close-up; panning goes off and on with them.
/// </summary>
public sealed class SceneColliderMarks
{
    readonly List<Collider2D> m_colliders = new();
    readonly GamePlayControl m_owner;

    public SceneColliderMarks(GamePlayControl owner) => m_owner = owner;

    public IReadOnlyList<Collider2D> Colliders => m_colliders;

    public void Add(Collider2D? collider)
    {
        if (collider is not null && !m_colliders.Contains(collider)) m_colliders.Add(collider);
    }

    public void Remove(Collider2D? collider)
    {
        if (collider is not null) m_colliders.Remove(collider);
    }

    public void Clear() => m_colliders.Clear();

    public void SetSceneTouchable(bool on)
    {
        foreach (var c in m_colliders) if (EngineObject.IsAlive(c)) c.Enabled = on;
        // A close-up that finishes closing while a story plays leaves panning off: the story's end gives it back.
        m_owner.gamePlayDrag?.AllowCtrl(on && !(m_owner.playRootStickerStorysManager?.StoryIsReadyToShow() ?? false));
    }
}
