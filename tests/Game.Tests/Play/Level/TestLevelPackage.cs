using Stickerbloom.Game.Play;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Tests.Play.Level;

/// <summary>
/// A level package in memory. Answers come on a later frame (posted to the main thread); with
/// <see cref="Hold"/> set they wait until <see cref="Answer"/> releases them by asset name.
/// </summary>
sealed class TestLevelPackage : ILevelAssetSource
{
    readonly Dictionary<string, object> m_assets = new();
    readonly List<(string name, Action<object?> answer)> m_held = new();
    public readonly List<string> Requests = new();
    public readonly List<string> Released = new();
    public bool Hold;

    public void Add(string name, object asset) => m_assets[name] = asset;
    public void Remove(string name) => m_assets.Remove(name);

    public void LoadAsset(string packageName, string assetName, Type assetType, string? baseUrl, Action<object?> answer)
    {
        Requests.Add(assetName);
        if (Hold) { m_held.Add((assetName, answer)); return; }
        var asset = m_assets.GetValueOrDefault(assetName);
        Engine.Current.Post(() => answer(asset));
    }

    public void Answer(string assetName)
    {
        foreach (var h in m_held.Where(h => h.name == assetName).ToList())
        {
            m_held.Remove(h);
            h.answer(m_assets.GetValueOrDefault(assetName));
        }
    }

    public void AnswerAll()
    {
        Hold = false;
        foreach (var h in m_held.ToList()) { m_held.Remove(h); h.answer(m_assets.GetValueOrDefault(h.name)); }
    }

    public void ReleaseAsset(string packageName) => Released.Add(packageName);

    public readonly List<string> SetAside = new();
    public void SetAsideDamaged(string packageName) => SetAside.Add(packageName);
}
