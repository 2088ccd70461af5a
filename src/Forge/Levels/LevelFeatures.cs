using Stickerbloom.Game.Play.Tools;

namespace Stickerbloom.Forge.Levels;

/// <summary>The motions a sticker's clip can make (see <see cref="StickerClips"/>).</summary>
public enum ClipKind { None, Flap, Swim, Door, Hop, Hover, Pulse, Sway, Shake, Spin, Wiggle, Glow }

/// <summary>
/// What one sticker does beyond being placed: its tool type, whom it waits for, whom it fires and at which step,
/// and the motion it plays. A popup entrance also names the close-up it opens.
/// </summary>
public sealed record ToolFeature(
    StickerRef Sticker,
    PlayTool.ToolType Type,
    ClipKind Clip = ClipKind.None,
    StickerRef[]? Waits = null,
    StickerRef[]? Fires = null,
    PlayTool.TriggerOtherStep Step = PlayTool.TriggerOtherStep.CurlFinish,
    PopupFeature? Popup = null);

/// <summary>A close-up scene: its title (for the log), what its stickers show, and its backdrop's look.</summary>
public sealed record PopupFeature(string Title, string[] Kinds, PopupBackdrop Backdrop, bool FinishFiresStep = false);

/// <summary>The close-up's painted card.</summary>
public enum PopupBackdrop { Shelf, RockPool, Flowerbed, Treasure }

/// <summary>A sticker whose silhouette jumps between spots: offsets from its own place, in world units.</summary>
public sealed record WanderFeature(StickerRef Sticker, (float X, float Y)[] Spots, float WaitTime = 1f);

/// <summary>Everything special a level's stickers do.</summary>
public sealed record LevelFeatureSet(string Level, ToolFeature[] Tools, WanderFeature[] Wanderers)
{
    public static readonly LevelFeatureSet Empty = new("", Array.Empty<ToolFeature>(), Array.Empty<WanderFeature>());
}
