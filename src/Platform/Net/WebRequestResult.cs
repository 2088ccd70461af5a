namespace Stickerbloom.Platform.Net;

public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: refused, unreachable, unresolved host, a broken transfer or a local file that cannot be read.</summary>
    ConnectionError,
    /// <summary>The server answered with a status outside 200–299.</summary>
    ProtocolError,
    Timeout,
    Aborted,
    /// <summary>The answer arrived but could not be stored (a download that could not be written).</summary>
    DataProcessingError,
}
