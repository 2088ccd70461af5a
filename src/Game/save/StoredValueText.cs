using System.Globalization;

namespace Stickerbloom.Game.Save;

/// <summary>
/// How typed values are written to and read from the text column of the save. Numbers always use the
/// invariant culture (a decimal point), whatever culture the thread runs in, so a save never changes
/// meaning with the player's language settings.
/// </summary>
public static class StoredValueText
{
    static readonly CultureInfo s_culture = CultureInfo.InvariantCulture;

    public static string From(int value) => value.ToString(s_culture);
    public static string From(long value) => value.ToString(s_culture);
    public static string From(float value) => value.ToString(s_culture);
    public static string From(double value) => value.ToString(s_culture);
    public static string From(bool value) => value ? "1" : "0";

    public static int ToInt(string? text) => int.Parse(text!, NumberStyles.Integer, s_culture);
    public static long ToLong(string? text) => long.Parse(text!, NumberStyles.Integer, s_culture);
    public static float ToFloat(string? text) => float.Parse(text!, NumberStyles.Float, s_culture);
    public static double ToDouble(string? text) => double.Parse(text!, NumberStyles.Float, s_culture);
    /// <summary>True exactly for "1"; anything else, and no text at all, is false.</summary>
    public static bool ToBool(string? text) => text == "1";
}
