using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play.Features.Stories;

/// <summary>One step of a story, as the level's scene carries it.</summary>
public sealed class StoryItem
{
    public StoryCtrl.EStoryStep _storyStep;
    /// <summary>Seconds to wait before the step (only when above 0).</summary>
    public float _startDelayTime;
    /// <summary>Seconds the camera glide takes (<see cref="StoryCtrl.EStoryStep.Move"/>).</summary>
    public float _motionTime;
    /// <summary>Seconds to wait after the step (only when above 0).</summary>
    public float _displayTime;
    /// <summary>A sticker the story waits for without doing anything with it.</summary>
    public GameObject? _noneObj;
    /// <summary>Where the camera glides to: the glide brings this object to the middle of the view.</summary>
    public GameObject? _moveToObj;
    public float _moveToScale = 1f;
    public GameObject?[]? _animObjs;
    public string _animName = "";
    /// <summary>The object the speech bubble belongs to.</summary>
    public GameObject? _dialogObj;
    /// <summary>Optional marker whose local position places the bubble.</summary>
    public GameObject? _dialogPathObj;
    /// <summary>The bubble's text, a language key.</summary>
    public string _dialogStr = "";
    /// <summary>The text types itself letter by letter, and the step waits for it.</summary>
    public bool _typeShow;
    public StoryCtrl.DialogPivot _dialogPivot;
}
