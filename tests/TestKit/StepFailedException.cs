namespace Stickerbloom.TestKit;

/// <summary>A named step of a test failed; the message says which, what ran before it and what the kit last aimed at.</summary>
public sealed class StepFailedException : Exception
{
    public StepFailedException(string step, string message, Exception inner) : base(message, inner) => StepName = step;

    /// <summary>The failing step, nested steps joined with " › ".</summary>
    public string StepName { get; }
}
