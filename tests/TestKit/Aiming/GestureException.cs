namespace Stickerbloom.TestKit;

/// <summary>A gesture could not reach what it aimed at: no such object, off screen, covered, not interactable.</summary>
public sealed class GestureException : Exception
{
    public GestureException(string message, Aim? aim = null) : base(message) => Aim = aim;

    /// <summary>What the kit saw when it aimed, when it got that far.</summary>
    public Aim? Aim { get; }
}
