/*
 * Plays a mouse click on a sponsor card's close button through a scripted input backend, so the
 * press takes the engine's input path instead of a direct Close call. The test lets the card run
 * out, finds the button in the transform tree, then moves, presses and releases with frames
 * stepped between.
 */
using Stickerbloom.Desktop.Native;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Desktop.Tests.Native;

/// <summary>The sponsor card answers a real press and release on its button, as a player gives them.</summary>
public sealed class SponsorCardInputTests : IDisposable
{
    readonly ScriptedInputBackend m_input = new();
    readonly Engine m_engine;

    public SponsorCardInputTests()
    {
        m_engine = new Engine(new EngineOptions { Clock = new SteppingClock(), Input = m_input, Paths = AppPaths.ForTemporaryFolder(), ScreenWidth = 540, ScreenHeight = 960 });
        m_engine.MakeCurrent();
    }

    public void Dispose() => m_engine.Dispose();

    void Seconds(float s) => m_engine.Step((int)MathF.Ceiling(s * 60f), 1f / 60f);

    [Fact]
    public void A_click_on_close_closes_an_interstitial_card_once_it_may_be_closed()
    {
        var layer = new DesktopNativeLayer(m_engine, new DesktopNativeOptions());
        layer.SetMessageReceiver((_, _) => { });
        Assert.True(layer.Call<bool>("ShowInterstitialAD", "", 0, 0));
        // The extra 0.2 s puts the card safely past its locked time.
        Seconds(SponsorCard.InterstitialSeconds + 0.2f);
        Assert.True(layer.Cards.Current!.CanClose);

        var close = FindDeep(layer.Cards.Current.Transform, "Close")!;
        var point = RectTransformUtility.WorldToScreenPoint(null, close.Position);
        m_input.MousePosition = point;
        // One frame with the pointer in place before the button goes down.
        m_engine.Step();
        m_input.SetMouseButton(0, true);
        // Holds the press for nine frames, so press and release fall in different frames.
        Seconds(0.15f);
        m_input.SetMouseButton(0, false);
        Seconds(0.1f);
        Assert.False(layer.Cards.IsShowing);
    }

    /// <summary>
    /// Depth-first search that tests the node itself before its children; the first match wins, and
    /// null means no such name.
    /// </summary>
    static Transform? FindDeep(Transform t, string name)
    {
        if (t.Name == name) return t;
        foreach (var child in t.Children) if (FindDeep(child, name) is { } found) return found;
        return null;
    }
}
