using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play;

/// <summary>The finder and compass side of the play UI's button row, as the play controller uses it.</summary>
public interface IHintButtons
{
    /// <summary>The finder button was pressed.</summary>
    event Action? OnFindButtonClick;
    /// <summary>The compass button was pressed.</summary>
    event Action? OnCompassPointerButtonClick;
    /// <summary>The row's arrow; none when the row has no compass.</summary>
    ICompassPointer? compassPointer { get; }
    /// <summary>Where gained hints fly from (the row itself).</summary>
    Transform HintFlyParent { get; }
    Vector3 btnFindPos { get; }
    Vector3 btnPointerPos { get; }
    GameObject? btnFind { get; }
    GameObject? btnPointer { get; }
    void SetFindBtnNum();
    void SetPointerNum();
    void StoryMoveOut();
    void StoryMoveIn();
    /// <summary>A sticker was placed at <paramref name="target"/>: the star collector flies a star from it.</summary>
    void ShowStarGet(Transform target) { }
}
