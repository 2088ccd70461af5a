using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.UI;

/// <summary>
/// The bottom menu of the home screen: five buttons over a floor with a sliding selection marker. The
/// selected button grows and shows its label; the menu slides away while a level plays and rises above a banner.
/// </summary>
public sealed class BottomMenuCtrl : Behaviour
{
    public enum MenuItems { menu_shop = 0, menu_collection = 1, menu_home = 2, menu_premium = 3, menu_challenge = 4 }

    public const float HiddenY = -300f, SelectTime = 0.15f, SelectedScale = 1.1f;
    static readonly string[] ButtonNames =
        { "menu_icon_shop", "menu_icon_collection", "menu_icon_home", "menu_icon_premium", "menu_icon_challenge" };

    public readonly List<RectTransform> floorBgs = new();
    public RectTransform? floorConfirm;
    public readonly List<RectTransform> menu_Buttons = new();
    public readonly List<RectTransform?> menu_Button_Txts = new();
    public event Action<MenuItems>? OnMenuTouch;

    RectTransform? m_rect;
    RectTransform? m_floor;
    Vector2 baseAnchorPos, baseAnchorPosWithBanner;
    int m_lastTouch = -1;
    bool m_found;

    public RectTransform rectTransform => m_rect ??= (RectTransform)Transform;
    public int LastTouch => m_lastTouch;
    public Vector2 BaseAnchorPosWithBanner { get { FindParts(); return baseAnchorPosWithBanner; } }

    protected override void Start() => FindParts();

    /// <summary>Collects the floor, the marker, the buttons and their labels, once; takes the resting position.</summary>
    void FindParts()
    {
        if (m_found) return;
        m_found = true;
        baseAnchorPos = rectTransform.AnchoredPosition;
        baseAnchorPosWithBanner = baseAnchorPos;
        m_floor = UIFind.Deep(Transform, "floor") as RectTransform;
        if (m_floor is not null)
        {
            for (int i = 0; i < m_floor.ChildCount && floorBgs.Count < 5; i++)
                if (m_floor.GetChild(i) is RectTransform bg && bg.GameObject.Name != "confirmFloor") floorBgs.Add(bg);
            floorConfirm = m_floor.Find("confirmFloor") as RectTransform;
        }
        for (int i = 0; i < ButtonNames.Length; i++)
        {
            if (UIFind.Deep(Transform, ButtonNames[i]) is not RectTransform button)
            {
                Log.Warning($"Bottom menu: '{ButtonNames[i]}' is missing");
                continue;
            }
            menu_Buttons.Add(button);
            var label = button.Find("TXT") as RectTransform;
            menu_Button_Txts.Add(label);
            if (label is not null) label.LocalScale = Vector3.Zero;
            var item = (MenuItems)i;
            if (button.GameObject.GetComponent<Button>() is { } b) b.OnClick += () => SetMenuTouch(item);
        }
    }

    RectTransform? ButtonOf(int item) =>
        item >= 0 && item < menu_Buttons.Count && menu_Buttons[item].GameObject.Name == ButtonNames[item] ? menu_Buttons[item]
        : menu_Buttons.FirstOrDefault(b => item >= 0 && item < ButtonNames.Length && b.GameObject.Name == ButtonNames[item]);

    RectTransform? LabelOf(int item) => ButtonOf(item)?.Find("TXT") as RectTransform;

    public void SetMenuTouch(MenuItems item)
    {
        FindParts();
        UISound.PlayClick();
        if (m_lastTouch >= 0)
        {
            if (ButtonOf(m_lastTouch) is { } old) { Tweens.Kill(old); old.TweenScale(1f, SelectTime); }
            if (LabelOf(m_lastTouch) is { } oldLabel) { Tweens.Kill(oldLabel); oldLabel.TweenScale(0f, SelectTime); }
        }
        m_lastTouch = (int)item;
        if ((int)item < floorBgs.Count && floorConfirm is not null) floorConfirm.LocalPosition = floorBgs[(int)item].LocalPosition;
        OnMenuTouch?.Invoke(item);
        if (ButtonOf(m_lastTouch) is { } button) { Tweens.Kill(button); button.TweenScale(SelectedScale, SelectTime); }
        if (LabelOf(m_lastTouch) is { } label) { Tweens.Kill(label); label.TweenScale(1f, SelectTime).SetEase(Ease.OutBack); }
    }

    public void HideBottomMenu()
    {
        FindParts();
        Tweens.Kill(rectTransform);
        rectTransform.AnchoredPosition = new Vector2(rectTransform.AnchoredPosition.X, HiddenY);
    }

    public void ShowBottomMenu()
    {
        FindParts();
        rectTransform.AnchoredPosition = baseAnchorPosWithBanner;
    }

    public bool IsHidden => rectTransform.AnchoredPosition.Y <= HiddenY + 0.5f;

    public float GetMenuHeight()
    {
        FindParts();
        return m_floor?.Rect.Height ?? rectTransform.Rect.Height;
    }

    /// <summary>
    /// Rises above a banner of <paramref name="height"/>. A shown menu moves at once; a hidden one stays hidden
    /// and comes back at the new height. (Shown is "above the hidden position": a menu resting at y 0 without a
    /// banner must rise too when one appears.)
    /// </summary>
    public void ResetPosForBanner(float height)
    {
        FindParts();
        baseAnchorPosWithBanner = new Vector2(baseAnchorPos.X, baseAnchorPos.Y + height);
        if (!IsHidden) rectTransform.AnchoredPosition = baseAnchorPosWithBanner;
    }
}
