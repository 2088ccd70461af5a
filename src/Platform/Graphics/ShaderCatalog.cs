using System.Numerics;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// The shaders one engine knows by name, with their <see cref="ShaderDefaults"/>: the engine's own (sprites, UI,
/// text) from the start; the game defines the shaders it brings when it starts. A name nobody defined has no
/// defaults (its unset properties read 0).
/// </summary>
public sealed class ShaderCatalog
{
    readonly Dictionary<string, ShaderDefaults> m_byName = new(StringComparer.Ordinal);

    public ShaderCatalog()
    {
        Define(BuiltinShaders.Sprite);
        Define(BuiltinShaders.UI);
        Define(BuiltinShaders.Text, ShaderDefaults.Of(
            floats: new() { ["_OutlineWidth"] = 0f },
            vectors: new() { ["_OutlineColor"] = new Vector4(0, 0, 0, 1) }));
    }

    /// <summary>Changes with every definition (a backend compares it to know when its cached defaults are stale).</summary>
    public int Version { get; private set; }

    /// <summary>Defines <paramref name="shader"/> (again): its optional properties and their values.</summary>
    public void Define(string shader, ShaderDefaults? defaults = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(shader);
        m_byName[shader] = defaults ?? ShaderDefaults.None;
        Version++;
    }

    public bool Knows(string? shader) => shader is not null && m_byName.ContainsKey(shader);

    /// <summary>The defaults of a shader; none for shaders without optional properties or unknown names.</summary>
    public ShaderDefaults For(string? shader) =>
        shader is not null && m_byName.TryGetValue(shader, out var d) ? d : ShaderDefaults.None;
}
