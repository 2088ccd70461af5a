namespace Stickerbloom.Game.Play;

/// <summary>
/// The guide's new-tricks tips as the level play control offers them: told about every sticker it restores, the
/// guide decides whether to explain hidden or wandering stickers now.
/// </summary>
public interface INewTricksTips
{
    void OnStickerRestored(string stickerName, bool hidden, bool wandering);
}
