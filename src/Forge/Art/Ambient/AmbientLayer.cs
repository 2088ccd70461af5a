namespace Stickerbloom.Forge.Art.Ambient;

/// <summary>What moves in a scene's background while the level is idle.</summary>
public enum AmbientKind
{
    /// <summary>Clouds that drift slowly back and forth in the sky.</summary>
    Clouds,
    /// <summary>Light lines on water that slide and glint.</summary>
    Shimmer,
    /// <summary>Tufts of grass that sway.</summary>
    Grass,
}

/// <summary><paramref name="Count"/> moving things of one kind between two heights of the picture (fractions, 0 = top).</summary>
public sealed record AmbientLayer(AmbientKind Kind, float Top, float Bottom, int Count);

/// <summary>
/// How one thing moves: one of the game's motion kinds, its swing in world units (degrees for a sway), its period and phase.
/// </summary>
public sealed record AmbientMotionSpec(int Kind, float Amplitude, float Period, float Phase);
