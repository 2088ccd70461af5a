namespace Stickerbloom.Platform.Animation;

/// <summary>What an animation event hands to its receiver.</summary>
public enum AnimationEventArgument { None, Int, Float, String }

/// <summary>
/// A named moment of a clip: when the animator passes it, the method <see cref="Function"/> is called on
/// every component of the animator's object that has one (see <see cref="GameObjectMessages.SendMessage"/>).
/// </summary>
public sealed class AnimationEvent
{
    public float Time;
    public string Function = "";
    public AnimationEventArgument Argument;
    public int IntValue;
    public float FloatValue;
    public string StringValue = "";

    public object? ArgumentValue => Argument switch
    {
        AnimationEventArgument.Int => IntValue,
        AnimationEventArgument.Float => FloatValue,
        AnimationEventArgument.String => StringValue,
        _ => null,
    };
}
