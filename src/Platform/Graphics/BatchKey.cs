namespace Stickerbloom.Platform.Graphics;

/// <summary>What decides whether two draws can share a batch: texture, shader, parameter object and blend.</summary>
public readonly record struct BatchKey(TextureId Texture, string Shader, ShaderParams? Params, BlendMode Blend)
{
    public static BatchKey From(Material? material, TextureId mainTexture, string defaultShader)
    {
        if (material is null || material.IsDestroyed) return new BatchKey(mainTexture, defaultShader, null, BlendMode.Alpha);
        return new BatchKey(mainTexture, material.Shader, material.GetShaderParams(), material.Blend);
    }

    public bool CanShareWith(in BatchKey o) =>
        Texture == o.Texture && ReferenceEquals(Params, o.Params) && Blend == o.Blend
            && string.Equals(Shader, o.Shader, StringComparison.Ordinal);
}
