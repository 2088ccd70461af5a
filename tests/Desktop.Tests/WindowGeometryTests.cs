using System.Numerics;
using Stickerbloom.Platform.Raylib.Input;
using Stickerbloom.Platform.Raylib.Window;

namespace Stickerbloom.Desktop.Tests;

public sealed class WindowGeometryTests
{
    [Theory]
    [InlineData(1920, 1080, 516, 918)]    // landscape monitor: 85 % of its height, 9:16
    [InlineData(2560, 1440, 688, 1224)]
    [InlineData(1080, 1920, 918, 1632)]   // portrait monitor
    [InlineData(600, 1600, 570, 1013)]    // very narrow: the width is what limits
    public void Default_window_is_portrait_and_fits_the_monitor(int mw, int mh, int w, int h)
    {
        var (width, height) = RaylibHost.DefaultWindowSize(mw, mh);
        Assert.Equal((w, h), (width, height));
        Assert.True(width <= mw && height <= mh);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 600, 0f, 600f)]         // window top-left is the engine's top-left
    [InlineData(10f, 600f, 1f, 600, 10f, 0f)]       // window bottom is engine y 0
    [InlineData(100f, 50f, 2f, 1200, 200f, 1100f)]  // high-DPI: points become pixels
    public void Window_points_become_bottom_left_pixels(float x, float y, float scale, int height, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), RaylibInputBackend.ToEngine(new Vector2(x, y), scale, scale, height));
    }
}
