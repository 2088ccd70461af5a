using Stickerbloom.Game.Content;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Desktop;

/// <summary>
/// The first answers a process gets are slow: the HTTP client's and the server's request paths are compiled on first
/// use, a few hundred milliseconds on a busy machine. The start-up waits for two of them (catalogue and language), so
/// one throw-away round of the same two questions is sent the moment the embedded server listens, while the window
/// opens and the save key is derived; the real ones then take the warm paths. Answers and failures are ignored.
/// </summary>
public static class ServerWarmUp
{
    public static Task Run(string baseUrl) => Task.Run(async () =>
    {
        try
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            using var catalogue = new FormUrlEncodedContent(Array.Empty<KeyValuePair<string, string>>());
            using var language = new FormUrlEncodedContent(new[] { KeyValuePair.Create("game_language", "English") });
            await Task.WhenAll(
                client.PostAsync(ContentAddress.Join(baseUrl, ContentAddress.CataloguePath), catalogue),
                client.PostAsync(ContentAddress.Join(baseUrl, ContentAddress.LanguagePath), language));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            Log.Info("Content server warm-up: " + e.Message);
        }
    });
}
