using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.UI.Canvases;

/// <summary>
/// Fades, disables and hides from the pointer a whole UI subtree at once. Groups multiply down the
/// hierarchy (alpha) or combine with "and" (interactable, blocks raycasts) unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [Serialized] float m_alpha = 1f;
    [Serialized] bool m_interactable = true;
    [Serialized] bool m_blocksRaycasts = true;
    [Serialized] bool m_ignoreParentGroups;

    public float Alpha { get => m_alpha; set => m_alpha = Mathf.Clamp01(float.IsNaN(value) ? 1f : value); }
    public bool Interactable { get => m_interactable; set => m_interactable = value; }
    public bool BlocksRaycasts { get => m_blocksRaycasts; set => m_blocksRaycasts = value; }
    public bool IgnoreParentGroups { get => m_ignoreParentGroups; set => m_ignoreParentGroups = value; }

    /// <summary>The combined state of every group from <paramref name="t"/> up (t's own object included).</summary>
    public static GroupState StateAt(Transform? t)
    {
        // Collected bottom-up, the first group that ignores its parents ends the walk.
        var state = GroupState.Open;
        for (; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            state = state.Combine(g);
            if (g.m_ignoreParentGroups) break;
        }
        return state;
    }
}

/// <summary>The effect of the canvas groups over a point of the hierarchy.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState Open = new(1f, true, true);

    public GroupState Combine(CanvasGroup g) =>
        new(Alpha * g.Alpha, Interactable && g.Interactable, BlocksRaycasts && g.BlocksRaycasts);
}
