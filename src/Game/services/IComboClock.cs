namespace Stickerbloom.Game.Services;

/// <summary>The level's combo timer, which an ad break pauses while its dialog is open.</summary>
public interface IComboClock
{
    void PauseCombo();
    void ResumeCombo();
}
