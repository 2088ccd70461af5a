namespace Stickerbloom.Game.Save;

/// <summary>
/// A failure of the save database that the operation cannot get past. <see cref="ResultCode"/> is SQLite's
/// result code when the engine gave one (0 otherwise), so callers can tell a corrupt file from a busy one.
/// </summary>
public sealed class SQLiteException : Exception
{
    public SQLiteException(string message, int resultCode = 0) : base(message) => ResultCode = resultCode;

    public int ResultCode { get; }
}
