/*
 * Holds the fixed colours that the backgrounds are painted with and the stickers rendered in. A
 * theme hands out one of these objects through its Palette property, and its painting methods mix,
 * lighten and shade the entries, so one changed value shifts the tones derived from it too. The
 * named arguments keep the eleven colours from being swapped unnoticed. The string is the
 * palette's own name and need not match the field's.
 */
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Tone;

namespace Stickerbloom.Forge.Art.Scenes;

/// <summary>The themes' palettes: six hues plus neutrals each, chosen to sit together.</summary>
public static class Palettes
{
    /// <summary>
    /// Footprint also renders its silhouettes with this palette, whatever the level, but reads only
    /// the alpha of the result, so a change of hue here does not alter how overlaps are measured.
    /// </summary>
    public static readonly Palette Meadow = new("meadow",
        Warm: Hex(0xE8574A), Sun: Hex(0xF6B940), Leaf: Hex(0x7CC35B), Water: Hex(0x5AAEE0), Accent: Hex(0xE884B4), Wood: Hex(0xA8704A),
        Ink: Hex(0x3A2C3E), Paper: Hex(0xFFF3DC), Stone: Hex(0xA9AEB8), SkyTop: Hex(0x8FD0F2), SkyBottom: Hex(0xE6F6F2));

    /// <summary>
    /// Goes by "fish", not by the field's name. SkyTop is only 15 to 18 steps per channel darker
    /// than Water, so a shape in plain Water barely shows against it.
    /// </summary>
    public static readonly Palette Ocean = new("fish",
        Warm: Hex(0xFF7B5C), Sun: Hex(0xFFC94A), Leaf: Hex(0x3FBF9F), Water: Hex(0x3D8FD6), Accent: Hex(0xB07FE0), Wood: Hex(0xB88457),
        Ink: Hex(0x1F2E4A), Paper: Hex(0xFFF1D6), Stone: Hex(0x9DB0C2), SkyTop: Hex(0x2E7FC4), SkyBottom: Hex(0x79D3E6));

    public static readonly Palette City = new("city",
        Warm: Hex(0xE5484D), Sun: Hex(0xF7C548), Leaf: Hex(0x6DBE6B), Water: Hex(0x4C8DD6), Accent: Hex(0x9B7BD4), Wood: Hex(0x9A6C4F),
        Ink: Hex(0x2B2A3A), Paper: Hex(0xFFF4E4), Stone: Hex(0xA3A7B3), SkyTop: Hex(0x9CCBF0), SkyBottom: Hex(0xFBE8D8));

    /// <summary>
    /// The sky pair is cream, not blue, and SkyBottom lies within 13 steps of Paper in each
    /// channel, so plain Paper needs an outline or a shade to stand out on it.
    /// </summary>
    public static readonly Palette Kitchen = new("kitchen",
        Warm: Hex(0xE2574C), Sun: Hex(0xF4B63F), Leaf: Hex(0x8CC26A), Water: Hex(0x5FA8C8), Accent: Hex(0xE98FA5), Wood: Hex(0xB37A4C),
        Ink: Hex(0x3B2A24), Paper: Hex(0xFFF5E6), Stone: Hex(0xB8B5AE), SkyTop: Hex(0xF8E3C4), SkyBottom: Hex(0xFCEFD9));

    public static readonly Palette ForestNight = new("forestnight",
        Warm: Hex(0xE8745A), Sun: Hex(0xF8D36A), Leaf: Hex(0x4E9C6E), Water: Hex(0x4F6FB8), Accent: Hex(0xA88BE0), Wood: Hex(0x8E6247),
        Ink: Hex(0x16172E), Paper: Hex(0xF4EBD6), Stone: Hex(0x8E95B0), SkyTop: Hex(0x1B2250), SkyBottom: Hex(0x4B4A8C));

    /// <summary>
    /// SkyTop is about as dark as Ink, so Ink alone cannot mark an edge against it; the lighter
    /// hues have to carry the contrast.
    /// </summary>
    public static readonly Palette Space = new("space",
        Warm: Hex(0xF06A6A), Sun: Hex(0xFFD25E), Leaf: Hex(0x5FD3A8), Water: Hex(0x5B9CFF), Accent: Hex(0xC47BFF), Wood: Hex(0xB58A6A),
        Ink: Hex(0x141433), Paper: Hex(0xF6F1FF), Stone: Hex(0xA8ADC8), SkyTop: Hex(0x120F3A), SkyBottom: Hex(0x3B2A78));

    /// <summary>
    /// There is no entry for sand: BeachTheme makes it by lightening Sun and mixing Sun with Wood,
    /// so a new Sun recolours the whole shore.
    /// </summary>
    public static readonly Palette Beach = new("beach",
        Warm: Hex(0xFF6F61), Sun: Hex(0xFFC857), Leaf: Hex(0x58C08B), Water: Hex(0x35A7D8), Accent: Hex(0xF28DB2), Wood: Hex(0xC08A55),
        Ink: Hex(0x2C3340), Paper: Hex(0xFFF4DC), Stone: Hex(0xB5B0A8), SkyTop: Hex(0x6EC9F2), SkyBottom: Hex(0xD9F4FA));

    public static readonly Palette Farm = new("farm",
        Warm: Hex(0xD9503F), Sun: Hex(0xF2B83A), Leaf: Hex(0x86BF4E), Water: Hex(0x63ACD9), Accent: Hex(0xF29BB0), Wood: Hex(0x9E6A3E),
        Ink: Hex(0x3A2A1E), Paper: Hex(0xFFF2DA), Stone: Hex(0xB0ABA3), SkyTop: Hex(0x9BD4F0), SkyBottom: Hex(0xFFF1D2));

    /// <summary>
    /// Only here and in Space is blue the strongest channel of Paper, which makes its white cool
    /// instead of creamy.
    /// </summary>
    public static readonly Palette Winter = new("winter",
        Warm: Hex(0xD9485B), Sun: Hex(0xF5C15A), Leaf: Hex(0x3E9A7A), Water: Hex(0x6BA6DA), Accent: Hex(0x9E86D9), Wood: Hex(0x8C5F47),
        Ink: Hex(0x23304A), Paper: Hex(0xF7FAFF), Stone: Hex(0xAEB9C9), SkyTop: Hex(0x9FB8E0), SkyBottom: Hex(0xE9F0FA));

    public static readonly Palette Garden = new("garden",
        Warm: Hex(0xEE5D6C), Sun: Hex(0xFFCF56), Leaf: Hex(0x6CB85A), Water: Hex(0x67B7E1), Accent: Hex(0xB18AE8), Wood: Hex(0xA77450),
        Ink: Hex(0x2F3A2A), Paper: Hex(0xFFF6E0), Stone: Hex(0xB3B0A5), SkyTop: Hex(0xA8DDF5), SkyBottom: Hex(0xF3FBE6));

    public static readonly Palette Toys = new("toyroom",
        Warm: Hex(0xEF5350), Sun: Hex(0xFFCA4B), Leaf: Hex(0x66C28A), Water: Hex(0x4FA3E8), Accent: Hex(0xBA7FE0), Wood: Hex(0xC48A5A),
        Ink: Hex(0x2E2640), Paper: Hex(0xFFF3E8), Stone: Hex(0xB4B2BE), SkyTop: Hex(0xF9E0E8), SkyBottom: Hex(0xFDEFD9));

    /// <summary>
    /// Water is just 11 to 17 steps per channel above SkyTop, so the two nearly merge when painted
    /// unmixed.
    /// </summary>
    public static readonly Palette Reef = new("reef",
        Warm: Hex(0xFF6B8B), Sun: Hex(0xFFB84D), Leaf: Hex(0x38C5A0), Water: Hex(0x2A6FBF), Accent: Hex(0x9D6BEA), Wood: Hex(0xC49A6C),
        Ink: Hex(0x15264A), Paper: Hex(0xFFF0DA), Stone: Hex(0x8FA8C0), SkyTop: Hex(0x1F5FAE), SkyBottom: Hex(0x4FC1D8));

    public static readonly Palette Market = new("market",
        Warm: Hex(0xE8604C), Sun: Hex(0xF4B63F), Leaf: Hex(0x78B85A), Water: Hex(0x4E9CD3), Accent: Hex(0xD9739F), Wood: Hex(0xA66E45),
        Ink: Hex(0x3B2A30), Paper: Hex(0xFFF0DA), Stone: Hex(0xB3A89C), SkyTop: Hex(0xA6D8F0), SkyBottom: Hex(0xFFEBD2));

    public static readonly Palette Camp = new("camp",
        Warm: Hex(0xE86A4A), Sun: Hex(0xF8C44E), Leaf: Hex(0x4FA36B), Water: Hex(0x3E79B8), Accent: Hex(0x9A7BD8), Wood: Hex(0x94633F),
        Ink: Hex(0x1E2338), Paper: Hex(0xF6ECD8), Stone: Hex(0x8E97A8), SkyTop: Hex(0x24305E), SkyBottom: Hex(0x8C7FB8));

    public static readonly Palette Harbour = new("harbour",
        Warm: Hex(0xE2504A), Sun: Hex(0xF5C24A), Leaf: Hex(0x5DB78A), Water: Hex(0x2F86C8), Accent: Hex(0xF08C6C), Wood: Hex(0x9C6B4A),
        Ink: Hex(0x1E2A40), Paper: Hex(0xFFF4E2), Stone: Hex(0xA0AAB6), SkyTop: Hex(0x7FC6F0), SkyBottom: Hex(0xF3F0E4));

    /// <summary>
    /// AutumnTheme derives its sun, hills, soil and far trees from Sun, mixed with Leaf, Wood or
    /// Warm, so changing Sun moves nearly the whole background.
    /// </summary>
    public static readonly Palette Autumn = new("autumn",
        Warm: Hex(0xD9573B), Sun: Hex(0xEFA83A), Leaf: Hex(0x8DAA4A), Water: Hex(0x6A9FC8), Accent: Hex(0xB45B7A), Wood: Hex(0x8A5A3A),
        Ink: Hex(0x35261F), Paper: Hex(0xFBEBD2), Stone: Hex(0xA89C92), SkyTop: Hex(0xF3C98E), SkyBottom: Hex(0xFCEBD4));
}
