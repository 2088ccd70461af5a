using System.Numerics;
using Stickerbloom.Game.UI.Fit;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.UI.Fit;

/// <summary>A pill badge with an icon and a label, as the level cards carry them, widened for a longer word.</summary>
public sealed class BadgeFitTests : IDisposable
{
    readonly TestEngine m_t = new(contentRoot: Packages.PackageContent.BuildRoot);
    public void Dispose() => m_t.Dispose();

    (RectTransform badge, RectTransform icon, Text label) Badge(float x, string word)
    {
        var canvas = new GameObject("Canvas", null, ui: true);
        canvas.AddComponent<Canvas>();
        var badge = new GameObject("Badge", canvas.Transform, ui: true).RectTransform!;
        badge.SizeDelta = new Vector2(180, 70);
        badge.AnchoredPosition = new Vector2(x, 0);
        var icon = new GameObject("Icon", badge, ui: true).RectTransform!;
        icon.SizeDelta = new Vector2(44, 44);
        icon.AnchoredPosition = new Vector2(-52, 0);
        var txt = new GameObject(BadgeFit.LabelName, badge, ui: true).RectTransform!;
        txt.SizeDelta = new Vector2(110, 60);
        txt.AnchoredPosition = new Vector2(22, 0);
        var label = txt.GameObject.AddComponent<Text>();
        label.Font = Platform.Assets.Resources.Load<Font>("Fonts/Comfortaa-Bold");
        label.FontSize = 34;
        label.Value = word;
        return (badge, icon, label);
    }

    static float Left(RectTransform r) => r.AnchoredPosition.X - r.SizeDelta.X / 2;
    static float Right(RectTransform r) => r.AnchoredPosition.X + r.SizeDelta.X / 2;

    [Theory]
    [InlineData(140f, "Gratuitement")]   // right of the middle: keeps its right end
    [InlineData(-160f, "NOUVEAU ICI")]   // left of the middle: keeps its left end
    public void A_longer_word_widens_the_badge_from_its_outer_end(float x, string word)
    {
        var (badge, icon, label) = Badge(x, word);
        // The icon is placed from the badge's middle: its gap to the badge's left end is what stays.
        float left = Left(badge), right = Right(badge), iconGap = Left(icon) + badge.SizeDelta.X / 2;
        float grown = BadgeFit.Fit(badge.GameObject);
        Assert.True(grown > 0f);
        Assert.True(label.PreferredWidth <= ((RectTransform)label.Transform).SizeDelta.X, "the word still does not fit");
        if (x > 0) Assert.Equal(right, Right(badge), 3); else Assert.Equal(left, Left(badge), 3);
        Assert.Equal(iconGap, Left(icon) + badge.SizeDelta.X / 2, 3);
    }

    [Fact]
    public void A_word_that_fits_leaves_the_badge_alone()
    {
        var (badge, _, _) = Badge(140f, "Free");
        var before = (badge.AnchoredPosition, badge.SizeDelta);
        Assert.Equal(0f, BadgeFit.Fit(badge.GameObject));
        Assert.Equal(before, (badge.AnchoredPosition, badge.SizeDelta));
    }
}
