namespace Stickerbloom.Game.Play;

public enum GamePlayMode { Normal = 0, Hard = 1 }

/// <summary>Normal play, or looking at a finished level (no analytics, no camera restore, preview panels).</summary>
public enum GamePlayView { PlayView = 0, Preview = 1 }
