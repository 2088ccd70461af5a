using Raylib_cs;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Raylib.Graphics;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// One linked GLSL program with its uniform locations and the values its optional uniforms take when a
/// batch leaves them out (uniforms keep their last value in GL, so one material must not leak into the next).
/// </summary>
internal sealed class ShaderProgram : IDisposable
{
    readonly Dictionary<string, int> m_locations = new();
    ShaderDefaults m_defaults = ShaderDefaults.None;
    ShaderCatalog? m_defaultsFrom;
    int m_defaultsVersion;

    public ShaderProgram(string name, Shader shader)
    {
        Name = name;
        Shader = shader;
        Mvp = Location("mvp");
        MainTex = Location("_MainTex");
        ObjectToWorld = Location("_ObjectToWorld");
    }

    public string Name { get; }
    public Shader Shader { get; }
    public uint Id => Shader.Id;
    public int Mvp { get; }
    public int MainTex { get; }
    public int ObjectToWorld { get; }
    /// <summary>Draws with depth written from the shader (the rolled sheet hides itself correctly).</summary>
    public bool UsesDepth { get; init; }

    /// <summary>The defaults of this program's shader in <paramref name="catalog"/>, looked up again only when it changed.</summary>
    public ShaderDefaults DefaultsIn(ShaderCatalog? catalog)
    {
        if (catalog is null) return ShaderDefaults.None;
        if (!ReferenceEquals(catalog, m_defaultsFrom) || catalog.Version != m_defaultsVersion)
        {
            m_defaults = catalog.For(Name);
            m_defaultsFrom = catalog;
            m_defaultsVersion = catalog.Version;
        }
        return m_defaults;
    }

    /// <summary>The uniform's location, or -1 when the program has no such uniform.</summary>
    public int Location(string name)
    {
        if (!m_locations.TryGetValue(name, out var loc))
        {
            loc = Raylib.GetShaderLocation(Shader, name);
            m_locations[name] = loc;
        }
        return loc;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
