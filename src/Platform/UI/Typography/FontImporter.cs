using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.UI.Typography;

/// <summary>Fonts among the resources and packages: .ttf, .otf and .ttc (the first face of a collection).</summary>
public sealed class FontImporter : IAssetImporter
{
    public Type AssetType => typeof(Font);
    public IReadOnlyList<string> Extensions { get; } = new[] { ".ttf", ".otf", ".ttc" };
    public bool ThreadSafe => true;
    public Asset? Import(AssetSource source) => Font.FromBytes(source.Bytes, source.Name);
}
