using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.UI.Home;

/// <summary>
/// The two-tab title bar of the home pages ("Title/btnNormal", "Title/btnHard") and the floor that slides under the
/// chosen tab ("Title/btn_title_01").
/// </summary>
static class PageTabBar
{
    /// <summary>Hooks the two tab buttons; answers the sliding floor (null when the page has none).</summary>
    public static RectTransform? Wire(Transform page, Action onLeft, Action onRight)
    {
        if (page.Find("Title/btnNormal")?.GameObject.GetComponent<Button>() is { } left) left.OnClick += onLeft;
        if (page.Find("Title/btnHard")?.GameObject.GetComponent<Button>() is { } right) right.OnClick += onRight;
        return page.Find("Title/btn_title_01") as RectTransform;
    }

    /// <summary>Puts the floor under the left or the right tab, sliding there or at once.</summary>
    public static void MoveFloor(RectTransform? floor, bool right, bool animate)
    {
        if (floor is null) return;
        Tweens.Kill(floor);
        var x = right ? HomeContentCtrl.TabFloorX : -HomeContentCtrl.TabFloorX;
        if (animate) floor.TweenLocalMoveX(x, HomeContentCtrl.TabTime);
        else floor.LocalPosition = new Vector3(x, floor.LocalPosition.Y, floor.LocalPosition.Z);
    }
}
