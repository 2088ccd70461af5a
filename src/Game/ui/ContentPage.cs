using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.UI;

/// <summary>A content page that shows by sliding to anchored x 0 and hides far out of view.</summary>
public abstract class ContentPage : Behaviour, GameContentInterface
{
    public const float OutOfViewX = -20000f;

    public GameObject ContentObject => GameObject;
    public bool IsShownInContent => Transform is RectTransform r && r.AnchoredPosition.X == 0f;

    public virtual void ShowInContent() => SetX(0f);
    public virtual void HideInContent() => SetX(OutOfViewX);

    void SetX(float x)
    {
        if (Transform is RectTransform r) r.AnchoredPosition = new Vector2(x, r.AnchoredPosition.Y);
    }
}
