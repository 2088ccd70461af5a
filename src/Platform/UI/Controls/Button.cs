using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;

namespace Stickerbloom.Platform.UI.Controls;

public enum ButtonTransition { None, ColorTint, Scale, ColorTintAndScale }

/// <summary>
/// A tap target: raises <see cref="OnClick"/> when a press is released over it without becoming a drag.
/// While pressed it tints its target graphic and/or scales its own transform; it does nothing while not
/// interactable (its own flag, or a canvas group above it that is not interactable).
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler
{
    [Serialized] bool m_interactable = true;
    [Serialized] ButtonTransition m_transition = ButtonTransition.ColorTint;
    [Serialized] Graphic? m_targetGraphic;
    [Serialized] Color m_normalColor = Color.White;
    [Serialized] Color m_highlightedColor = new(0.88f, 0.88f, 0.9f, 1f);   // a hovered button darkens enough to see
    [Serialized] Color m_pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    [Serialized] Color m_disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    [Serialized] float m_pressedScale = 0.95f;

    bool m_pressed, m_hovered;
    Vector3? m_restScale;

    /// <summary>Raised on a tap of an interactable button.</summary>
    public event Action? OnClick;

    public bool Interactable { get =>
        m_interactable; set { m_interactable = value; if (!value) { m_pressed = false; RestoreScale(); } ApplyState(); } }
    public ButtonTransition Transition { get => m_transition; set { m_transition = value; ApplyState(); } }
    /// <summary>The graphic tinted by the colour transition (the image on the button's own object by default).</summary>
    public Graphic? TargetGraphic { get => m_targetGraphic ?? GetComponent<Graphic>(); set { m_targetGraphic = value; ApplyState(); } }
    public Color NormalColor { get => m_normalColor; set { m_normalColor = value; ApplyState(); } }
    public Color HighlightedColor { get => m_highlightedColor; set { m_highlightedColor = value; ApplyState(); } }
    public Color PressedColor { get => m_pressedColor; set { m_pressedColor = value; ApplyState(); } }
    public Color DisabledColor { get => m_disabledColor; set { m_disabledColor = value; ApplyState(); } }
    /// <summary>The local scale factor while pressed (scale transitions).</summary>
    public float PressedScale { get => m_pressedScale; set => m_pressedScale = value; }

    public bool IsPressed => m_pressed;

    /// <summary>Whether a tap would click now: interactable, live, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => m_interactable && IsActiveAndEnabled && CanvasGroup.StateAt(Transform).Interactable;

    /// <summary>Clicks as a tap would (tutorials and keyboard shortcuts); ignored while not interactable.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        try { OnClick?.Invoke(); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        m_pressed = true;
        if (m_transition is ButtonTransition.Scale or ButtonTransition.ColorTintAndScale)
        {
            m_restScale ??= Transform.LocalScale;
            Transform.LocalScale = m_restScale.Value * m_pressedScale;
        }
        ApplyState();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        m_pressed = false;
        RestoreScale();
        ApplyState();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    public void OnPointerEnter(PointerEventData eventData) { m_hovered = true; ApplyState(); }
    public void OnPointerExit(PointerEventData eventData) { m_hovered = false; ApplyState(); }

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        m_pressed = m_hovered = false;
        RestoreScale();
        if (TargetGraphic is { } g) g.Tint = Color.White;
    }

    void RestoreScale()
    {
        if (m_restScale is { } s && !IsDestroyed) Transform.LocalScale = s;
        m_restScale = null;
    }

    void ApplyState()
    {
        if (IsDestroyed || m_transition is not (ButtonTransition.ColorTint or ButtonTransition.ColorTintAndScale)) return;
        var g = TargetGraphic;
        if (g is null) return;
        g.Tint = !IsInteractable() ? m_disabledColor : m_pressed ? m_pressedColor : m_hovered ? m_highlightedColor : m_normalColor;
    }
}
