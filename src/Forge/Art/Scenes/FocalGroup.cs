namespace Stickerbloom.Forge.Art.Scenes;

/// <summary>
/// A small scene inside the scene (a bus stop, a picnic, a shipwreck with its fish): its objects gather around
/// one spot, given as fractions of the picture (for grounded groups the spot is where they stand), within
/// <see cref="Spread"/> of the picture's width. The composer places the groups first, so they read as the
/// picture's centre of interest.
/// </summary>
public sealed record FocalGroup(float X, float Y, float Spread, string[] Objects, bool Grounded = true);
