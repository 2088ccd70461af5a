using System.Collections.Frozen;
using System.Numerics;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// The values the built-in shaders' optional properties take when a material leaves them unset. A material
/// reads them here and every backend binds them from here, so what the engine model reports is what is drawn.
/// </summary>
public static class ShaderDefaults
{
    public sealed record Set(IReadOnlyDictionary<string, float> Floats, IReadOnlyDictionary<string, Vector4> Vectors);

    static readonly Set s_none = new(FrozenDictionary<string, float>.Empty, FrozenDictionary<string, Vector4>.Empty);

    static readonly FrozenDictionary<string, Set> s_byShader = new Dictionary<string, Set>(StringComparer.Ordinal)
    {
        [BuiltinShaders.Text] = Make(
            floats: new() { ["_OutlineWidth"] = 0f },
            vectors: new() { ["_OutlineColor"] = new Vector4(0, 0, 0, 1) }),
        // At rest the background is the faded print of an unfinished level; a finished one sets 1.
        [BuiltinShaders.BackgroundReveal] = Make(floats: new() { ["_RunNum"] = 0f }),
        [BuiltinShaders.PaperCircleSpread] = Make(
            floats: new() { ["_CircleRadius"] = 10f, ["_TexRatio"] = 1f, ["_Fade"] = 0.05f },
            vectors: new() { ["_CircleCenter"] = new Vector4(0.5f, 0.5f, 0, 0) }),
        [BuiltinShaders.PaperCurl] = Make(
            floats: new() { ["_Radius"] = 1f, ["_backTexFlag"] = 0f },
            vectors: new() { ["_CenterPos"] = new Vector4(-1e4f, 0, 0, 0), ["_Direction"] = new Vector4(0, 1, 0, 0) }),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The defaults of a shader; empty for shaders without optional properties or unknown names.</summary>
    public static Set For(string? shader) => shader is not null && s_byShader.TryGetValue(shader, out var s) ? s : s_none;

    static Set Make(Dictionary<string, float>? floats = null, Dictionary<string, Vector4>? vectors = null) =>
        new((floats ?? new()).ToFrozenDictionary(StringComparer.Ordinal), (vectors ?? new()).ToFrozenDictionary(StringComparer.Ordinal));
}
