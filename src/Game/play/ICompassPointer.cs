using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play;

/// <summary>The compass pointer of the hint buttons, as the play controller aims it.</summary>
public interface ICompassPointer
{
    bool m_UpdatePoint { get; }
    void StartPointSomeone();
    void ResetPointSomeone(Transform target);
    void StopPointer();
}
