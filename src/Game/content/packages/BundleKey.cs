using System.Globalization;
using Stickerbloom.Game.Services;

namespace Stickerbloom.Game.Content.Packages;

/// <summary>The build's one-byte bundle key (BundleKey.props), shared with Forge's bundle build.</summary>
public static class BundleKey
{
    public static byte Value { get; } = byte.Parse(BuildSettings.Get("StickerbloomBundleKey", "0"), CultureInfo.InvariantCulture);
}
