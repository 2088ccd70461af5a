/*
 * Drives a button with simulated touches and checks its clicks, tint and scale. The constructor
 * puts a 200 × 100 button in the middle of a 1080 × 1920 screen and counts its clicks in m_clicks.
 * xUnit creates a new instance for each test, so the scene and the count start fresh, and Dispose
 * tears the scene down.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;

namespace Stickerbloom.Platform.Tests.UI;

public class ButtonTests : IDisposable
{
    readonly UIScene m_ui = new(1080, 1920);
    readonly Image m_image;
    readonly Button m_button;
    int m_clicks;
    /// <summary>
    /// Middle of the 1080 × 1920 screen, where the button lies, since it is placed at offset zero.
    /// </summary>
    static readonly Vector2 Centre = new(540, 960);

    public ButtonTests()
    {
        m_image = m_ui.Image("button", null, Vector2.Zero, new Vector2(200, 100));
        m_button = m_image.GameObject.AddComponent<Button>();
        m_button.OnClick += () => m_clicks++;
    }

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void A_tap_clicks_and_a_drag_off_the_button_does_not()
    {
        m_ui.T.Tap(Centre);
        Assert.Equal(1, m_clicks);
        m_ui.T.Press(Centre);
        // The button reaches 100 units to each side, so a move of 300 releases well outside it.
        m_ui.T.MoveTo(Centre + new Vector2(300, 0), frames: 3);
        m_ui.T.Release();
        Assert.Equal(1, m_clicks);
    }

    [Fact]
    public void Not_interactable_buttons_and_buttons_under_a_closed_group_ignore_taps()
    {
        m_button.Interactable = false;
        m_ui.T.Tap(Centre);
        Assert.Equal(0, m_clicks);
        Assert.Equal(m_button.DisabledColor, m_image.Tint);

        m_button.Interactable = true;
        var group = m_ui.Canvas.GameObject.AddComponent<CanvasGroup>();
        // The button itself is interactable again; the group above it now blocks both a tap and a
        // Press call from code.
        group.Interactable = false;
        m_ui.T.Tap(Centre);
        m_button.Press();
        Assert.Equal(0, m_clicks);
        group.Interactable = true;
        m_button.Press();
        Assert.Equal(1, m_clicks);
    }

    [Fact]
    public void Pressing_tints_and_scales_and_releasing_restores_both()
    {
        m_button.Transition = ButtonTransition.ColorTintAndScale;
        m_image.Transform.LocalScale = new Vector3(2, 2, 1);
        m_image.Color = new Color(0.5f, 0.5f, 1f, 1f);
        m_ui.T.Press(Centre);
        Assert.True(m_button.IsPressed);
        Assert.Equal(m_button.PressedColor, m_image.Tint);
        // Pressing multiplies the scale the object already had by 0.95: 2 becomes 1.9 and 1
        // becomes 0.95. Release must therefore return to (2, 2, 1) and not to one.
        Assert.Equal(new Vector3(1.9f, 1.9f, 0.95f), m_image.Transform.LocalScale);
        // The tint multiplies the image's own colour, which stays as the game set it.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 1f), m_image.Color);
        m_ui.T.Release();
        Assert.Equal(new Vector3(2, 2, 1), m_image.Transform.LocalScale);
        Assert.NotEqual(m_button.PressedColor, m_image.Tint);
        Assert.Equal(1, m_clicks);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_button_keeps_working()
    {
        m_button.OnClick += () => throw new InvalidOperationException("boom");
        m_ui.T.Tap(Centre);
        // This tap lands 400 units away from the button's centre and hits nothing. The two taps on
        // the button give two clicks and two logged errors.
        m_ui.T.Tap(Centre + new Vector2(0, 400));
        m_ui.T.Tap(Centre);
        Assert.Equal(2, m_clicks);
        Assert.Equal(2, m_ui.T.Logs.Matching("boom", LogLevel.Error).Count);
    }
}
