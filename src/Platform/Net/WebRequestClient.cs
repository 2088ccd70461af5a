using System.Net;

namespace Stickerbloom.Platform.Net;

/// <summary>The one HTTP client every web request shares (connection pooling; time-outs are per request).</summary>
internal static class WebRequestClient
{
    public static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };
}
