using Raylib_cs;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Raylib.Graphics;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The programs this backend has, by shader name, compiled once when the window opens: the engine's own and the
/// sticker shaders the game defines (their defaults come from the engine's catalog). Unknown names draw with the
/// default shader.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    /// <summary>The game's shaders this backend has GLSL for: name, vertex and fragment source, whether it writes depth.</summary>
    static readonly (string Name, string Vertex, string Fragment, bool UsesDepth)[] s_stickerPrograms =
    {
        ("Sticker/BackgroundReveal", "Common.vert", "BackgroundReveal.frag", false),
        ("Sticker/PaperCircleSpread", "Common.vert", "PaperCircleSpread.frag", false),
        // The rolled sheet hides its own back with depth.
        ("Sticker/PaperCurl", "PaperCurl.vert", "PaperCurl.frag", true),
    };

    readonly Dictionary<string, ShaderProgram> m_byName = new(StringComparer.Ordinal);
    readonly HashSet<string> m_warned = new(StringComparer.Ordinal);
    readonly List<ShaderProgram> m_programs = new();

    public ShaderLibrary()
    {
        var common = Source("Common.vert");
        Default = Compile(BuiltinShaders.Sprite, common, Source("Default.frag"));
        m_byName[BuiltinShaders.UI] = Default;
        Compile(BuiltinShaders.Text, common, Source("Text.frag"));
        foreach (var (name, vertex, fragment, usesDepth) in s_stickerPrograms)
            Compile(name, vertex == "Common.vert" ? common : Source(vertex), Source(fragment), usesDepth);
    }

    public ShaderProgram Default { get; }

    public ShaderProgram Get(string? name)
    {
        if (name is null || name.Length == 0) return Default;
        if (m_byName.TryGetValue(name, out var p)) return p;
        if (m_warned.Add(name)) Log.Warning($"Shader '{name}' is not known to the Raylib backend; drawing it with {BuiltinShaders.Sprite}");
        return Default;
    }

    ShaderProgram Compile(string name, string vs, string fs, bool usesDepth = false)
    {
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"Shader '{name}' failed to compile (see the GL log above)");
        var p = new ShaderProgram(name, shader) { UsesDepth = usesDepth };
        m_byName[name] = p;
        m_programs.Add(p);
        return p;
    }

    static string Source(string file)
    {
        using var s = typeof(ShaderLibrary).Assembly.GetManifestResourceStream("Shaders/" + file)
            ?? throw new InvalidOperationException($"Shader source {file} is not embedded");
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    public void Dispose()
    {
        foreach (var p in m_programs) p.Dispose();
        m_programs.Clear();
        m_byName.Clear();
    }
}
