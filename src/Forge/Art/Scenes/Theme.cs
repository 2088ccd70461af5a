using Stickerbloom.Forge.Art.Drawing;

namespace Stickerbloom.Forge.Art.Scenes;

/// <summary>
/// One level's look: its palette, where its stickers may go, and its background painted in two
/// layers — the far layer (opaque) and the scenery layer (transparent, drawn over it).
/// </summary>
public abstract class Theme
{
    public abstract string Name { get; }
    public abstract string Title { get; }
    public abstract Palette Palette { get; }
    public abstract int StickerCount { get; }

    /// <summary>Whether the catalogue has a hard counterpart "name_hard" of this level.</summary>
    public virtual bool HasHard => false;

    /// <summary>Whether this level also gets the thin-line silhouettes.</summary>
    public virtual bool HasThinSilhouettes => false;

    public abstract IReadOnlyList<Zone> Zones { get; }

    /// <summary>
    /// Whether every sticker must be a drop target and carry a readable number at the first view. Only the
    /// benchmark level, which no player sees, keeps its 300 stickers at the small sizes it measures with.
    /// </summary>
    public virtual bool ReadableAtFirstView => true;

    /// <summary>One or two little stories the picture is about; their objects come out of the level's sticker count.</summary>
    public virtual IReadOnlyList<FocalGroup> FocalGroups => Array.Empty<FocalGroup>();

    /// <summary>Idle life over the scenery: clouds that drift, water that shimmers, grass that sways.</summary>
    public virtual IReadOnlyList<Ambient.AmbientLayer> Ambience => Array.Empty<Ambient.AmbientLayer>();

    public abstract void PaintFar(Backdrop d);

    public abstract void PaintScenery(Backdrop d);
}
