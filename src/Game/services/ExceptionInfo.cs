namespace Stickerbloom.Game.Services;

/// <summary>One collected error: its kind, its message and its stack.</summary>
public sealed class ExceptionInfo
{
    public string name = "";
    public string reason = "";
    public string stack = "";

    public ExceptionInfo() { }
    public ExceptionInfo(string name, string reason, string stack) { this.name = name; this.reason = reason; this.stack = stack; }
}

/// <summary>A group of identical errors in one batch: the first occurrence and how many there were.</summary>
public sealed class ExceptionSendInfo
{
    public ExceptionInfo exceptionInfo = new();
    public int exceptionCount;
}
