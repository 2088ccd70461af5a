using System.Reflection;

namespace Stickerbloom.Game.Services;

/// <summary>
/// Values fixed when the game is built (MSBuild properties in the .props files that Game.csproj imports, such as
/// services/ServiceSettings.props, carried as assembly metadata), read once. A missing entry falls back to the
/// given default.
/// </summary>
public static class BuildSettings
{
    static readonly Dictionary<string, string> s_values = typeof(BuildSettings).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Where(a => a.Value is not null)
        .GroupBy(a => a.Key)
        .ToDictionary(g => g.Key, g => g.Last().Value!);

    public static string Get(string key, string fallback = "") => s_values.TryGetValue(key, out var v) && v.Length > 0 ? v : fallback;

    /// <summary>The class name of the native layer the facade asks for.</summary>
    public static string NativeBridgeClass => Get("NativeBridgeClass", "qorv.game.SDKManager");
    /// <summary>The advertising id answered when there is no native layer.</summary>
    public static string PlaceholderAdvertisingId => Get("PlaceholderAdvertisingId", "00000000-0000-0000-0000-000000000000");
}
