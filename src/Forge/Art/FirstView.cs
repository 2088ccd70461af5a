namespace Stickerbloom.Forge.Art;

/// <summary>
/// What a level looks like when it opens in the game's default window (489 × 870 points, phone-shaped): the
/// picture's height fills the free area above the sticker panel, about 700 of the window's points, so one
/// picture pixel is 0.29 points on screen. The art sizes its stickers and numbers for that view.
/// </summary>
public static class FirstView
{
    public const int WindowWidth = 489, WindowHeight = 870;

    /// <summary>Screen points per picture pixel when the level opens.</summary>
    public const float ScreenPerPicturePixel = 0.29f;

    /// <summary>The smallest a sticker's number may be on screen: its font size (em), as text sizes are given.</summary>
    public const float MinNumberScreenPixels = 11f;

    /// <summary>The shorter side a silhouette needs on screen to be an easy target for a dropped sticker.</summary>
    public const float MinDropScreenPixels = 30f;

    public static float PicturePixels(float screenPixels) => screenPixels / ScreenPerPicturePixel;

    public static float ScreenPixels(float picturePixels) => picturePixels * ScreenPerPicturePixel;

    /// <summary>The smallest font size, in picture pixels, a silhouette's number is printed at.</summary>
    public static float MinNumberPixels => PicturePixels(MinNumberScreenPixels);

    public static float MinDropPixels => PicturePixels(MinDropScreenPixels);
}
