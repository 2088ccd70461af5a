namespace Stickerbloom.Game.Play;

/// <summary>Normal play, or looking at a finished level (no analytics, no camera restore, preview panels).</summary>
public enum GamePlayView { PlayView = 0, Preview = 1 }
