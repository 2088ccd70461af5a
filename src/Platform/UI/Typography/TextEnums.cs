namespace Stickerbloom.Platform.UI.Typography;

/// <summary>Where text sits in its rect: three rows (upper, middle, lower) of three columns (left, centre, right).</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Wrap: lines break at the rect's width. Overflow: lines run on past it.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>Truncate: lines that do not fit the rect's height are not shown. Overflow: they run on below.</summary>
public enum VerticalWrapMode { Truncate, Overflow }
