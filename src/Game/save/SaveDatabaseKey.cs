using System.Reflection;

namespace Stickerbloom.Game.Save;

/// <summary>
/// The save database's passphrase. It is set at build time (StickerbloomSaveDatabaseKey in
/// SaveDatabaseKey.props, or -p: on the command line) and reaches the game as assembly metadata, so it
/// never appears in the code. It must never be logged or written anywhere.
/// </summary>
static class SaveDatabaseKey
{
    const string MetadataName = "StickerbloomSaveDatabaseKey";

    static readonly Lazy<string> s_value = new(Read);

    public static string Value => s_value.Value;

    static string Read()
    {
        var value = typeof(SaveDatabaseKey).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == MetadataName)?.Value;
        if (value is null || value.Length != 32 || !value.All(Uri.IsHexDigit))
            throw new InvalidOperationException("The save database key of this build is missing or malformed");
        return value;
    }
}
