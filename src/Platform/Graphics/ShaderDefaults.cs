using System.Collections.Frozen;
using System.Numerics;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// The values a shader's optional properties take when a material leaves them unset. A material reads them through
/// its engine's <see cref="ShaderCatalog"/> and the backend binds them from there, so what the engine model reports
/// is what is drawn.
/// </summary>
public sealed record ShaderDefaults(IReadOnlyDictionary<string, float> Floats, IReadOnlyDictionary<string, Vector4> Vectors)
{
    /// <summary>A shader without optional properties.</summary>
    public static readonly ShaderDefaults None =
        new(FrozenDictionary<string, float>.Empty, FrozenDictionary<string, Vector4>.Empty);

    public static ShaderDefaults Of(Dictionary<string, float>? floats = null, Dictionary<string, Vector4>? vectors = null) =>
        new((floats ?? new()).ToFrozenDictionary(StringComparer.Ordinal), (vectors ?? new()).ToFrozenDictionary(StringComparer.Ordinal));
}
