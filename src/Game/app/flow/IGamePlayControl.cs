using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Graphics;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.App.Flow;

/// <summary>
/// What the game manager asks of the level play control in the "GamePlay" scene. The play control
/// registers itself with <see cref="GameFlowServices.GamePlay"/> when it wakes; until one has, entering
/// a level stops behind the loading cover (whose back button returns home).
/// </summary>
public interface IGamePlayControl
{
    void SetPlayAndUICamera(Camera playCamera, Camera uiCamera);
    void LoadSetGamePlayData(string levelName, GamePlayMode gamePlayMode, GamePlayView view);
    void SetNowLevelItemData(ALevelData level, int listIndex);
    void SetCDNUrl(string url);
    /// <summary>Leaves the level for the home screen (the play UI's home button).</summary>
    void BackToHome();
}
