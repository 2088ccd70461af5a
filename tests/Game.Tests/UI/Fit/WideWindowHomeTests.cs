using System.Numerics;
using Stickerbloom.Game.UI.Fit;
using Stickerbloom.Game.UI.Home;

namespace Stickerbloom.Game.Tests.UI.Fit;

/// <summary>The home list and background in windows of other shapes than a phone's.</summary>
public sealed class WideWindowHomeTests
{
    [Theory]
    [InlineData(1080f, 2)]     // the reference phone
    [InlineData(0f, 2)]        // not laid out yet
    [InlineData(1920f, 3)]
    [InlineData(2743f, 5)]     // a 1000 × 700 window
    [InlineData(9000f, 6)]     // never more than six
    public void A_wider_list_holds_more_cards_a_row(float width, int columns) =>
        Assert.Equal(columns, HomeContentScroll.ColumnsFor(width));

    [Theory]
    [InlineData(0, 2, -265f, 0)]
    [InlineData(1, 2, 265f, 0)]
    [InlineData(2, 2, -265f, 1)]
    [InlineData(0, 5, -1060f, 0)]
    [InlineData(2, 5, 0f, 0)]
    [InlineData(6, 5, -530f, 1)]
    public void Cards_fill_rows_left_to_right_centred(int index, int columns, float x, int row)
    {
        var p = HomeContentItem.PositionOf(index, 265f, columns);
        Assert.Equal(new Vector2(x, HomeContentItem.FirstRowY - row * HomeContentItem.RowPitch), p);
    }

    [Theory]
    [InlineData(0f, 1, 0, 4)]          // the first row of five
    [InlineData(0f, 2, 0, 9)]          // two rows tall
    [InlineData(1094.8f, 1, 5, 14)]    // two rows down: the row above stays ready
    public void The_visible_range_counts_whole_rows_of_any_width(float scrolled, int rowsTall, int first, int last)
    {
        var (a, b) = HomeContentScroll.VisibleRange(scrolled, rowsTall * HomeContentItem.RowPitch, 100, 5);
        Assert.Equal((first, last), (a, b));
    }

    [Theory]
    [InlineData(2743f, 1920f, 0.5625f, 2743f, 4876.4f)]   // wide: the width covers, the height overflows
    [InlineData(1080f, 1920f, 0.5625f, 1080f, 1920f)]     // the picture's own shape
    [InlineData(800f, 1920f, 0.5625f, 1080f, 1920f)]      // narrower: the height covers
    public void A_background_covers_its_parent_at_its_own_proportions(float w, float h, float aspect, float ew, float eh)
    {
        var s = AspectCover.CoverSize(new Vector2(w, h), aspect);
        Assert.Equal(ew, s.X, 0.5f);
        Assert.Equal(eh, s.Y, 0.5f);
    }
}
