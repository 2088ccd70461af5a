using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>The back texture of curling pages, loaded once per engine when the daily-reward background was earned.</summary>
internal sealed class CurlBackTextureSlot
{
    public Texture2D? Texture;
    public bool Tried;
}
