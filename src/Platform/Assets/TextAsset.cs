using System.Text;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Assets;

/// <summary>A text or data file among the resources (.txt, .json, .csv, .bytes): its bytes and their UTF-8 text.</summary>
public sealed class TextAsset : Asset
{
    string? m_text;

    public TextAsset(byte[] bytes, string name = "")
    {
        Bytes = bytes;
        Name = name;
    }

    public TextAsset(string text, string name = "") : this(Encoding.UTF8.GetBytes(text), name) => m_text = text;

    public byte[] Bytes { get; private set; }

    /// <summary>The bytes as UTF-8, without a byte-order mark.</summary>
    public string Text => m_text ??= AssetSource.DecodeText(Bytes);

    protected override void Release()
    {
        Bytes = Array.Empty<byte>();
        m_text = "";
    }

    public override string ToString() => Text;
}
