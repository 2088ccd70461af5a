namespace Stickerbloom.Game.Save;

/// <summary>Which list a level belongs to; the save keeps locks and progress per mode.</summary>
public enum GamePlayMode { Normal = 0, Hard = 1 }
