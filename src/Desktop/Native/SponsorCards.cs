using Stickerbloom.Platform.Core;

namespace Stickerbloom.Desktop.Native;

public enum SponsorCardKind { Rewarded, Interstitial }

/// <summary>Shows one sponsor card at a time in place of a full-screen ad.</summary>
public sealed class SponsorCards
{
    readonly Engine m_engine;
    readonly Action<string, string> m_send;
    SponsorCard? m_current;

    public SponsorCards(Engine engine, Action<string, string> send)
    {
        m_engine = engine;
        m_send = send;
    }

    public SponsorCard? Current => m_current is not null && EngineObject.IsAlive(m_current) ? m_current : null;
    public bool IsShowing => Current is not null;

    /// <summary>Opens a card; false while another is still on screen.</summary>
    public bool Show(SponsorCardKind kind)
    {
        if (IsShowing) return false;
        m_current = SponsorCardView.Build(kind, SponsorPicture.Pick(m_engine.Random), m_send);
        return true;
    }
}
