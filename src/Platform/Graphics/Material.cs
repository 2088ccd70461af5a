using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// A shader by name with its properties: floats, vectors (colours as r, g, b, a) and textures. The main
/// texture is "_MainTex" and the tint "_Color" (white when unset); renderers multiply the tint into their
/// vertex colours and pass every other property to the shader.
/// </summary>
public sealed class Material : Asset
{
    public const string MainTexProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    readonly Dictionary<string, float> m_floats = new();
    readonly Dictionary<string, Vector4> m_vectors = new();
    readonly Dictionary<string, Texture?> m_textures = new();
    string m_shader;
    ShaderParams? m_params;
    bool m_paramsDirty = true, m_hasParams;

    public Material(string shader)
    {
        m_shader = string.IsNullOrEmpty(shader) ? BuiltinShaders.Sprite : shader;
        Name = m_shader;
    }

    /// <summary>A copy with the same shader and properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        m_shader = source.m_shader;
        Name = source.Name;
        Blend = source.Blend;
        foreach (var kv in source.m_floats) m_floats[kv.Key] = kv.Value;
        foreach (var kv in source.m_vectors) m_vectors[kv.Key] = kv.Value;
        foreach (var kv in source.m_textures) m_textures[kv.Key] = kv.Value;
    }

    public string Shader { get => m_shader; set { m_shader = string.IsNullOrEmpty(value) ? BuiltinShaders.Sprite : value; Version++; } }
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Changes with every property change (tweens and caches compare it).</summary>
    public int Version { get; private set; }

    public Texture? MainTexture { get => GetTexture(MainTexProperty); set => SetTexture(MainTexProperty, value); }

    public Color Color
    {
        get => m_vectors.TryGetValue(ColorProperty, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.White;
        set => SetColor(ColorProperty, value);
    }

    public bool HasProperty(string name) => m_floats.ContainsKey(name) || m_vectors.ContainsKey(name) || m_textures.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        if (m_floats.TryGetValue(name, out var old) && old.Equals(value)) return;
        m_floats[name] = value;
        Touch();
    }

    /// <summary>The property's value; unset, the shader's default (its engine's <see cref="ShaderCatalog"/>), else 0.</summary>
    public float GetFloat(string name) =>
        m_floats.TryGetValue(name, out var v) ? v : Defaults.Floats.GetValueOrDefault(name);

    public void SetInt(string name, int value) => SetFloat(name, value);
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetVector(string name, Vector4 value)
    {
        if (m_vectors.TryGetValue(name, out var old) && old.Equals(value)) return;
        m_vectors[name] = value;
        Touch();
    }

    public Vector4 GetVector(string name) =>
        m_vectors.TryGetValue(name, out var v) ? v : Defaults.Vectors.GetValueOrDefault(name);

    ShaderDefaults Defaults => Engine.CurrentOrNull?.Shaders.For(m_shader) ?? ShaderDefaults.None;

    public void SetColor(string name, Color c) => SetVector(name, new Vector4(c.R, c.G, c.B, c.A));

    public Color GetColor(string name)
    {
        if (!m_vectors.TryGetValue(name, out var v)) return name == ColorProperty ? Color.White : Color.Clear;
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>Sets a texture property; null keeps the property but binds nothing.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        if (m_textures.TryGetValue(name, out var old) && ReferenceEquals(old, texture)) return;
        m_textures[name] = texture;
        Touch();
    }

    public Texture? GetTexture(string name) => m_textures.TryGetValue(name, out var t) && EngineObject.IsAlive(t) ? t : null;

    public IEnumerable<string> FloatNames => m_floats.Keys;
    public IEnumerable<string> VectorNames => m_vectors.Keys;
    public IEnumerable<string> TextureNames => m_textures.Keys;

    /// <summary>Copies every property of <paramref name="other"/> into this material (the shader stays).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        foreach (var kv in other.m_floats) m_floats[kv.Key] = kv.Value;
        foreach (var kv in other.m_vectors) m_vectors[kv.Key] = kv.Value;
        foreach (var kv in other.m_textures) m_textures[kv.Key] = kv.Value;
        Touch();
    }

    void Touch() { Version++; m_paramsDirty = true; }

    /// <summary>
    /// The shader uniforms for a draw, without "_MainTex" and "_Color" (the batch and the vertex colours carry
    /// those); null when there are none, so that plain sprites batch together. The same object is returned
    /// until a property changes, which is what lets draws with one material share a batch.
    /// </summary>
    public ShaderParams? GetShaderParams()
    {
        if (m_paramsDirty)
        {
            m_paramsDirty = false;
            bool any = m_floats.Count > 0 || m_textures.Count > (m_textures.ContainsKey(MainTexProperty) ? 1 : 0)
                       || m_vectors.Count > (m_vectors.ContainsKey(ColorProperty) ? 1 : 0);
            m_hasParams = any;
            // Refilled in place: a tweened property costs no allocation per frame.
            var p = m_params ??= new ShaderParams();
            p.Floats.Clear(); p.Vectors.Clear(); p.Textures.Clear();
            foreach (var kv in m_floats) p.Floats[kv.Key] = kv.Value;
            foreach (var kv in m_vectors) if (kv.Key != ColorProperty) p.Vectors[kv.Key] = kv.Value;
        }
        if (!m_hasParams) return null;
        RefreshTextureIds(m_params!);
        return m_params;
    }

    // Texture handles can change under us (a render target made again), so they are looked up at each draw.
    void RefreshTextureIds(ShaderParams p)
    {
        foreach (var kv in m_textures)
        {
            if (kv.Key == MainTexProperty) continue;
            var id = EngineObject.IsAlive(kv.Value) ? kv.Value!.GetNativeTexture() : TextureId.None;
            if (!p.Textures.TryGetValue(kv.Key, out var old) || old != id) p.Textures[kv.Key] = id;
        }
    }

    public override string ToString() => $"{Name} ({m_shader})";
}
