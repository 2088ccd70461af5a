using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Net;

namespace Stickerbloom.Game.Content;

/// <summary>
/// Keeps <see cref="Application.InternetReachable"/> honest: every request the game makes to the network reports
/// here; an answer of any kind (even a "not found") means the network is there, no answer (refused, unreachable,
/// timed out) means it is not. A run started offline stays offline.
/// </summary>
public static class NetworkReachability
{
    public static void Report(WebRequest request)
    {
        if (!request.IsDone || request.Result == WebRequestResult.Aborted) return;
        var info = Application.Info;
        if (info.ForcedOffline) return;
        bool answered = request.Result is WebRequestResult.Success or WebRequestResult.ProtocolError or WebRequestResult.DataProcessingError
            || request.ResponseCode > 0;
        if (info.InternetReachable == answered) return;
        info.InternetReachable = answered;
        Log.Info(answered ? "The network answers again" : $"The network does not answer ({request.Error}); the game plays offline");
    }
}
