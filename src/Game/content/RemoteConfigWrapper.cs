using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Content;

/// <summary>The remote-configuration service the wrapper reads from: fetch, activate, then read values.</summary>
public interface IRemoteConfigSource
{
    /// <summary>Fetches (cache age zero) and activates; <paramref name="activated"/> gets the active values on the main thread.</summary>
    void FetchAndActivate(Action<IReadOnlyDictionary<string, string>> activated);
}

/// <summary>Holds the values of the remote-configuration service once they are active.</summary>
public sealed class RemoteConfigWrapper : SceneSingleton<RemoteConfigWrapper>
{
    readonly Dictionary<string, string> mRemoteConfig = new(StringComparer.Ordinal);

    /// <summary>Raised (for any engine) when fetched values are active; the game itself listens to <see cref="ValuesReady"/>.</summary>
    public static event Action? OnRemoteConfigReady;
    /// <summary>Raised on this wrapper when fetched values are active (one engine's listeners only).</summary>
    public event Action? ValuesReady;

    /// <summary>Where values come from; the content server's remote-config document unless set.</summary>
    public IRemoteConfigSource Source { get; set; } = new ContentRemoteConfig();

    public IReadOnlyDictionary<string, string> Values => mRemoteConfig;
    /// <summary>A fetch was started and has not answered yet.</summary>
    public bool IsFetching { get; private set; }
    public bool IsReady { get; private set; }

    public void _EnableAutoFetch()
    {
        if (IsFetching) return;
        IsFetching = true;
        Source.FetchAndActivate(values =>
        {
            IsFetching = false;
            if (!IsAlive(this)) return;
            foreach (var (k, v) in values) mRemoteConfig.TryAdd(k, v);
            IsReady = true;
            OnRemoteConfigReady?.Invoke();
            ValuesReady?.Invoke();
        });
    }

    public string? GetTargetRemoteValue(string key) =>
        !string.IsNullOrEmpty(key) && mRemoteConfig.TryGetValue(key, out var v) ? v : null;
}
