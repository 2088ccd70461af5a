using System.Text;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Assets;

/// <summary>
/// What an importer gets: the file's bytes, its names, and a way to read files that describe it (e.g. "star.sprite.json").
/// </summary>
public sealed class AssetSource
{
    readonly Func<string, byte[]?> m_readCompanion;

    public AssetSource(byte[] bytes, string name, string extension, string path = "", Func<string, byte[]?>? readCompanion = null,
        IAssetResolver? resolver = null)
    {
        Bytes = bytes;
        Name = name;
        Extension = extension;
        Path = path;
        m_readCompanion = readCompanion ?? (_ => null);
        Resolver = resolver;
    }

    public byte[] Bytes { get; }
    /// <summary>The file name without its extension ("star").</summary>
    public string Name { get; }
    /// <summary>The extension the file was found with (".png", ".mat.json").</summary>
    public string Extension { get; }
    /// <summary>The path it was asked for, without extension ("UI/Icons/star").</summary>
    public string Path { get; }
    /// <summary>Resolves asset names inside the file (templates): the built-in resources or the package it came from.</summary>
    public IAssetResolver? Resolver { get; }

    public string Text => DecodeText(Bytes);

    /// <summary>The bytes of the file next to this one whose name is the asset's plus <paramref name="suffix"/>, or null.</summary>
    public byte[]? ReadCompanion(string suffix) => m_readCompanion(suffix);

    public string? ReadCompanionText(string suffix) => ReadCompanion(suffix) is { } b ? DecodeText(b) : null;

    internal static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
