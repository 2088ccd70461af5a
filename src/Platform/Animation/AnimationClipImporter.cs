using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Animation;

/// <summary>Animation clips among the resources and in level packages: "&lt;name&gt;.anim.json".</summary>
public sealed class AnimationClipImporter : IAssetImporter
{
    public Type AssetType => typeof(AnimationClip);
    public IReadOnlyList<string> Extensions { get; } = new[] { AnimationClip.Extension };
    public bool ThreadSafe => false; // sprite references load through the resources on the main thread
    public Asset? Import(AssetSource source) => AnimationClip.Parse(source.Text, source.Name, source.Resolver);
}
