using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.Play.Features.Stories;

/// <summary>
/// The face the bubbles' emoji is drawn from: the game's own faces have no emoji, so this one joins the fallbacks
/// of whatever face a bubble's text is set in (the default face, or a language's own).
/// </summary>
public static class StoryEmojiFont
{
    public const string ResourcePath = "Fonts/DejaVuSans-Bold";

    /// <summary>
    /// Makes sure the face <paramref name="text"/> is set in can draw the emoji; false (and one warning) when no face has it.
    /// </summary>
    public static bool Attach(Text text)
    {
        var face = EngineObject.IsAlive(text.Font) ? text.Font! : Font.Default;
        if (face is null) return false;
        int emoji = char.ConvertToUtf32(StoryCtrl.Emoji, 0);
        if (face.HasGlyph(emoji) || face.Fallbacks.Any(f => f.HasGlyph(emoji))) return true;
        var emojiFace = Resources.Load<Font>(ResourcePath);
        if (emojiFace is null || !emojiFace.HasGlyph(emoji)) return false;
        face.Fallbacks.Add(emojiFace);
        return true;
    }
}
