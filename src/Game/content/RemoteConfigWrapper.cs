using Stickerbloom.Platform;

namespace Stickerbloom.Game.Content;

/// <summary>
/// The remote-configuration service the wrapper reads from: fetch, activate, then read values. The desktop
/// has no remote configuration of its own, so the default source answers an empty set.
/// </summary>
public interface IRemoteConfigSource
{
    /// <summary>Fetches (cache age zero) and activates; <paramref name="activated"/> gets the active values on the main thread.</summary>
    void FetchAndActivate(Action<IReadOnlyDictionary<string, string>> activated);
}

sealed class EmptyRemoteConfig : IRemoteConfigSource
{
    public void FetchAndActivate(Action<IReadOnlyDictionary<string, string>> activated) =>
        Engine.Current.Post(() => activated(new Dictionary<string, string>()));
}

/// <summary>Holds the values of the remote-configuration service once they are active.</summary>
public sealed class RemoteConfigWrapper : SceneSingleton<RemoteConfigWrapper>
{
    readonly Dictionary<string, string> mRemoteConfig = new(StringComparer.Ordinal);

    public static event Action? OnRemoteConfigReady;
    public static IRemoteConfigSource Source { get; set; } = new EmptyRemoteConfig();

    public IReadOnlyDictionary<string, string> Values => mRemoteConfig;

    public void _EnableAutoFetch() => Source.FetchAndActivate(values =>
    {
        foreach (var (k, v) in values) mRemoteConfig.TryAdd(k, v);
        OnRemoteConfigReady?.Invoke();
    });

    public string? GetTargetRemoteValue(string key) =>
        !string.IsNullOrEmpty(key) && mRemoteConfig.TryGetValue(key, out var v) ? v : null;
}
