using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Assets;

/// <summary>Text and data files: .txt, .json, .csv, .bytes.</summary>
public sealed class TextAssetImporter : IAssetImporter
{
    public Type AssetType => typeof(TextAsset);
    public IReadOnlyList<string> Extensions { get; } = new[] { ".txt", ".json", ".csv", ".bytes" };
    public bool ThreadSafe => true;
    public Asset? Import(AssetSource source) => new TextAsset(source.Bytes, source.Name);
}

/// <summary>Object templates and scenes: .json in the template format.</summary>
public sealed class TemplateImporter : IAssetImporter
{
    public Type AssetType => typeof(Template);
    public IReadOnlyList<string> Extensions { get; } = new[] { ".json" };
    public bool ThreadSafe => true;
    public Asset? Import(AssetSource source) => Template.Parse(source.Text, source.Path, source.Resolver);
}
