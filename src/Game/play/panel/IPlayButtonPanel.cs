namespace Stickerbloom.Game.Play.Panel;

/// <summary>The button row of the play UI (the component on "UIButtonPanel"), as the play UI drives it.</summary>
public interface IPlayButtonPanel
{
    void SetToPreviewMode();
    void SetToNormalMode();
    void ResetPosForBanner(float moveHeight);
    /// <summary>Moves the row down by the height of the unsafe strip at the top of the screen.</summary>
    void MoveLow(float height);
    /// <summary>Stops the compass pointer.</summary>
    void StopPointer();
    void ShowComboNum(int comboNum);
    /// <summary>Shows the saved finder count on the finder button; a row without counts has nothing to refresh.</summary>
    void SetFindBtnNum() { }
    /// <summary>Shows the saved compass count on the compass button.</summary>
    void SetPointerNum() { }
}
