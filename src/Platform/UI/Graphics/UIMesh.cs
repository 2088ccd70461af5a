using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Platform.UI.Graphics;

/// <summary>
/// The triangles of one UI graphic in its rect's local space, grouped in parts that each draw with one
/// texture, shader and parameter set. Graphics fill it in <see cref="Graphic.OnPopulateMesh"/>; the canvas
/// moves it into the world when it draws.
/// </summary>
public sealed class UIMesh
{
    readonly List<UIMeshPart> m_parts = new();
    int m_used;

    internal IReadOnlyList<UIMeshPart> Parts => m_parts.GetRange(0, m_used);
    internal int PartCount => m_used;
    internal UIMeshPart Part(int i) => m_parts[i];

    public void Clear()
    {
        for (int i = 0; i < m_used; i++) m_parts[i].Clear();
        m_used = 0;
    }

    /// <summary>
    /// Starts a part drawn with <paramref name="texture"/> (white when null) and the graphic's material or <paramref name="shader"/>.
    /// </summary>
    public void BeginPart(Texture? texture, string shader = BuiltinShaders.UI, ShaderParams? parameters = null)
    {
        var p = NextPart();
        p.Texture = texture;
        p.Shader = shader;
        p.Params = parameters;
    }

    internal void BeginAtlasPart(FontAtlas atlas, int page, ShaderParams? parameters)
    {
        var p = NextPart();
        p.Atlas = atlas;
        p.AtlasPage = page;
        p.Shader = BuiltinShaders.Text;
        p.Params = parameters;
    }

    UIMeshPart NextPart()
    {
        if (m_used == m_parts.Count) m_parts.Add(new UIMeshPart());
        var p = m_parts[m_used++];
        p.Clear();
        return p;
    }

    UIMeshPart Current => m_used > 0 ? m_parts[m_used - 1] : throw new InvalidOperationException("UIMesh.BeginPart must come first");

    public int VertexCount => m_used > 0 ? Current.Vertices.Count : 0;

    public void AddVertex(Vector2 position, Vector2 uv, Color color) =>
        Current.Vertices.Add(new Vertex(new Vector3(position, 0f), uv, Vector2.Zero, Vertex.Pack(color)));

    /// <summary>A triangle of the current part's vertices, counted from its first.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var i = Current.Indices;
        i.Add(a); i.Add(b); i.Add(c);
    }

    /// <summary>An axis-aligned quad with a texture rectangle (0..1, origin bottom-left).</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        int n = VertexCount;
        AddVertex(new Vector2(min.X, min.Y), new Vector2(uvMin.X, uvMin.Y), color);
        AddVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), color);
        AddVertex(new Vector2(max.X, max.Y), new Vector2(uvMax.X, uvMax.Y), color);
        AddVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), color);
        AddTriangle(n, n + 1, n + 2);
        AddTriangle(n, n + 2, n + 3);
    }

    /// <summary>Every vertex position of every part (for tests and bounds).</summary>
    internal IEnumerable<Vector2> Positions()
    {
        for (int i = 0; i < m_used; i++)
            foreach (var v in m_parts[i].Vertices) yield return new Vector2(v.Position.X, v.Position.Y);
    }
}

internal sealed class UIMeshPart
{
    public Texture? Texture;
    public FontAtlas? Atlas;
    public int AtlasPage;
    public string Shader = BuiltinShaders.UI;
    public ShaderParams? Params;
    public readonly List<Vertex> Vertices = new();
    public readonly List<int> Indices = new();

    public void Clear()
    {
        Texture = null; Atlas = null; AtlasPage = 0; Shader = BuiltinShaders.UI; Params = null;
        Vertices.Clear(); Indices.Clear();
    }
}
