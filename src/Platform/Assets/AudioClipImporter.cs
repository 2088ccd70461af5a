/*
 * Passes a .wav file's bytes to AudioClip.FromWav, which logs undecodable data and returns null,
 * so Import can give null without throwing.
 */
using Stickerbloom.Platform.Audio;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Assets;

/// <summary>Sounds: .wav, decoded on the loading worker.</summary>
public sealed class AudioClipImporter : IAssetImporter
{
    public Type AssetType => typeof(AudioClip);
    public IReadOnlyList<string> Extensions { get; } = new[] { ".wav" };
    public bool ThreadSafe => true;
    public Asset? Import(AssetSource source) => AudioClip.FromWav(source.Name, source.Bytes);
}
