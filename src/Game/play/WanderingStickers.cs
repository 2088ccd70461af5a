
namespace Stickerbloom.Game.Play;

/// <summary>The level's wandering stickers by name: their timers start when they reach the panel and pause while one is dragged.</summary>
public sealed class WanderingStickers
{
    readonly Dictionary<string, IRandomPosSticker> m_stickers = new();

    public void Add(IRandomPosSticker? sticker)
    {
        if (sticker is not null) m_stickers.TryAdd(sticker.Name, sticker);
    }

    public void Remove(string name) => m_stickers.Remove(name);
    public void Clear() => m_stickers.Clear();
    public IRandomPosSticker? Get(string name) => m_stickers.GetValueOrDefault(name);
    public void Pause(string name) => Get(name)?.PauseTimerSetPos();
    public void Resume(string name) => Get(name)?.ResumeTimerSetPos();
    public void Start(string name) => Get(name)?.StartTimerSetPos();
    public void StartAll() { foreach (var s in m_stickers.Values) s.StartTimerSetPos(); }
}
