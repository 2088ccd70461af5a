namespace Stickerbloom.Forge.Art.Scenes;

/// <summary>
/// A region of a scene where certain objects belong (sky, sea floor, shelf…). Bounds are fractions of
/// the scene (0 = top / left); sizes are the object's design height as a fraction of the scene height.
/// With <see cref="Grounded"/>, objects stand on the spot they are placed on and grow towards the bottom
/// of the zone, which gives the scene depth.
/// </summary>
public sealed record Zone(
    float Top, float Bottom, float Left, float Right,
    string[] Objects, float Weight, float MinSize, float MaxSize, bool Grounded = true, float MaxTilt = 4f);
