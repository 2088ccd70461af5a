using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Tests.Content;

namespace Stickerbloom.Game.Tests.Services.Ads;

static class RemoteAnswers
{
    /// <summary>A catalogue answer whose remote ad settings hold the given JSON members.</summary>
    public static string With(string othersMembers) =>
        "{\"error\":0,\"timestamp\":\"1800000000\",\"data\":{\"pics\":{\"cdn\":\"\",\"normal\":[],\"hard\":[]},\"gameID\":1,\"others\":{" + othersMembers + "}}}";
}

/// <summary>A built-in catalogue of 24 levels, the first <c>finished</c> of them finished, loaded by the level list service.</summary>
sealed class FinishedLevels : IDisposable
{
    public FinishedLevels(AdsFixture fx, int finished)
    {
        var names = Enumerable.Range(1, 24).Select(i => "level" + i).ToArray();
        fx.WriteResource("GameListConfig/levelconfig.json", CatalogueFixture.Catalogue(names, Array.Empty<(string, int)>()).ToJsonString());
        for (int i = 0; i < finished; i++) GameData.Instance.SetLevelFinishTime(names[i]);
        var service = ListRequestControl.Instance;
        service.ServerBaseUrl = "http://127.0.0.1:9";
        service.RetryDelay = 3600f;
        service.GetList(Stickerbloom.Game.Save.GamePlayMode.Normal);
    }

    public void Dispose() { }
}
