using System.Text.Json;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Net;

namespace Stickerbloom.Game.Content;

/// <summary>
/// The desktop's remote configuration: the "remoteconfig.json" document next to the catalogue (a flat JSON
/// object of names to values; numbers and flags are taken as their text). A missing or broken document
/// activates an empty set, so the defaults in the code hold.
/// </summary>
public sealed class ContentRemoteConfig : IRemoteConfigSource
{
    public const float TimeoutSeconds = 5f;

    public void FetchAndActivate(Action<IReadOnlyDictionary<string, string>> activated)
    {
        var url = ContentAddress.Join(ListRequestControl.Instance.ServerBaseUrl, ContentAddress.RemoteConfigFile);
        var request = WebRequest.Get(url);
        request.Timeout = (int)TimeoutSeconds;
        request.Send(done =>
        {
            NetworkReachability.Report(done);
            var values = done.IsSuccess ? Parse(done.Text, url) : Failed(done);
            done.Dispose();
            activated(values);
        });
    }

    static Dictionary<string, string> Failed(WebRequest request)
    {
        Log.Warning($"Remote config: {request.Url} gave no document ({request.Error}); the defaults hold");
        return new();
    }

    /// <summary>Reads a flat object; a nested value keeps its JSON text.</summary>
    public static Dictionary<string, string> Parse(string text, string from)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the document is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.Null => "",
                    _ => p.Value.GetRawText(),
                };
        }
        catch (JsonException e)
        {
            Log.Error($"Remote config: {from} is not a JSON object ({e.Message}); the defaults hold");
            values.Clear();
        }
        return values;
    }
}
