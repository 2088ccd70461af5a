namespace Stickerbloom.Game.Play;

/// <summary>A wandering sticker's controller, as the level play control registers and drives it.</summary>
public interface IRandomPosSticker
{
    string Name { get; }
    void StartTimerSetPos();
    void PauseTimerSetPos();
    void ResumeTimerSetPos();
}
