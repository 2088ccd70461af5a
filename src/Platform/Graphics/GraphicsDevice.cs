using System.Numerics;
using System.Runtime.InteropServices;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

public readonly record struct TextureId(int Value) { public bool IsValid => Value != 0; public static readonly TextureId None; }
public readonly record struct RenderTargetId(int Value)
{
    public bool IsScreen => Value == 0;
    public static readonly RenderTargetId Screen;
}

/// <summary>How a texture is sampled. <see cref="BilinearFlat"/> is bilinear without mipmaps at any size (distance-field
/// atlases: averaging a field with its neighbours' in smaller levels thins and drops strokes).</summary>
public enum FilterMode { Point, Bilinear, BilinearFlat }
public enum WrapMode { Clamp, Repeat }
public enum BlendMode { Alpha, Additive, Multiply, Premultiplied }

/// <summary>
/// One vertex as the device draws it: a world position, two texture coordinate channels and a colour
/// (bytes r, g, b, a). Texture coordinates have (0, 0) at the bottom-left of the image.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex
{
    public Vector3 Position;
    public Vector2 UV0;
    public Vector2 UV1;
    public uint Color;

    public Vertex(Vector3 position, Vector2 uv0, Vector2 uv1, uint color) { Position = position; UV0 = uv0; UV1 = uv1; Color = color; }

    /// <summary>Packs a colour as the bytes r, g, b, a in memory order.</summary>
    public static uint Pack(Color c)
    {
        static uint B(float f) => (uint)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }
}

/// <summary>Uniform values for one draw: floats, vectors (colours as r, g, b, a) and textures, by the shader's names.</summary>
public sealed class ShaderParams
{
    public readonly Dictionary<string, float> Floats = new();
    public readonly Dictionary<string, Vector4> Vectors = new();
    public readonly Dictionary<string, TextureId> Textures = new();
    public bool IsEmpty => Floats.Count == 0 && Vectors.Count == 0 && Textures.Count == 0;
}

/// <summary>
/// Triangles that share one texture, shader, parameters, blend and clip. Vertices are already in world
/// space; the pass supplies the camera's view-projection. The main texture is bound as "_MainTex".
/// </summary>
public sealed class DrawBatch
{
    public Vertex[] Vertices = Array.Empty<Vertex>();
    public int VertexCount;
    public int[] Indices = Array.Empty<int>();
    public int IndexCount;
    public TextureId Texture;
    /// <summary>Shader name: one of <see cref="BuiltinShaders"/> or a shader the game defined ("Sticker/PaperCurl"…).</summary>
    public string Shader = BuiltinShaders.Sprite;
    public ShaderParams? Params;
    public BlendMode Blend = BlendMode.Alpha;
    /// <summary>Scissor rectangle in target pixels, origin bottom-left; null draws unclipped.</summary>
    public RectInt? Clip;
}

/// <summary>Everything one camera draws into one target this frame, in order.</summary>
public sealed class RenderPass
{
    public RenderTargetId Target;
    public int TargetWidth, TargetHeight;
    /// <summary>Row-vector matrix: clip = world * ViewProjection (OpenGL clip space, y up).</summary>
    public Matrix4x4 ViewProjection = Matrix4x4.Identity;
    /// <summary>Viewport in target pixels, origin bottom-left.</summary>
    public RectInt Viewport;
    public Color? ClearColor;
    public readonly List<DrawBatch> Batches = new();
}

/// <summary>
/// The shaders the engine itself draws with: sprites, UI graphics and text. A game's own shaders are defined by the
/// game in its engine's <see cref="ShaderCatalog"/>, and a backend compiles the ones it has programs for.
/// </summary>
public static class BuiltinShaders
{
    public const string Sprite = "Sprites/Default";
    public const string UI = "UI/Default";
    /// <summary>
    /// Signed-distance-field glyphs: coverage from the texture's alpha, colour from the vertex, optional "_OutlineColor"/"_OutlineWidth".
    /// </summary>
    public const string Text = "UI/Text";
}

/// <summary>
/// What the engine needs from a graphics backend. Texture data is RGBA8 with rows from the top of the
/// image down; texture coordinates put (0, 0) at the image's bottom-left. The null device keeps sizes
/// and counts but draws nothing, so everything but pixels works headless.
/// </summary>
public interface IGraphicsDevice : IDisposable
{
    string Name { get; }
    bool IsHeadless { get; }

    TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, FilterMode filter = FilterMode.Bilinear,
        WrapMode wrap = WrapMode.Clamp);
    void UpdateTexture(TextureId texture, ReadOnlySpan<byte> rgba);
    /// <summary>
    /// Replaces rows <paramref name="top"/> to <paramref name="top"/> + <paramref name="rows"/> − 1 (counted from the top, as
    /// texture data is) with <paramref name="rgba"/>, those rows only; false when the device cannot, and the caller then
    /// updates the whole texture. Lets a glyph atlas send only the shelf that gained glyphs.
    /// </summary>
    bool UpdateTextureRows(TextureId texture, int top, int rows, ReadOnlySpan<byte> rgba) => false;

    /// <summary>The engine's shader catalog, handed over once: the defaults a backend binds where a batch leaves a property out.</summary>
    void UseShaders(ShaderCatalog shaders) { }

    /// <summary>
    /// Turns pixels into what <see cref="CreateTexture(PreparedTexture)"/> uploads as it is: safe on any thread (no device
    /// calls). Null when the device has nothing to prepare (then the plain
    /// <see cref="CreateTexture(int, int, ReadOnlySpan{byte}, FilterMode, WrapMode)"/> is as cheap).
    /// </summary>
    PreparedTexture? PrepareTexture(int width, int height, ReadOnlySpan<byte> rgba, FilterMode filter, WrapMode wrap) => null;

    /// <summary>Creates a texture from data this device prepared (main thread).</summary>
    TextureId CreateTexture(PreparedTexture prepared) => throw new NotSupportedException($"{Name} prepares no textures");

    /// <summary>
    /// Creates the texture of data this device prepared with room for every level but none of the pixels, which then
    /// follow a few rows at a time through <see cref="UploadLevelRows"/> (a large picture spread over several frames).
    /// None when the device cannot; the caller then creates the texture whole.
    /// </summary>
    TextureId CreateEmptyTexture(PreparedTexture prepared) => TextureId.None;

    /// <summary>
    /// Copies rows <paramref name="firstRow"/> to <paramref name="firstRow"/> + <paramref name="rows"/> − 1 of mipmap level
    /// <paramref name="level"/> into a texture from <see cref="CreateEmptyTexture"/>; rows are counted and ordered as the
    /// prepared data holds them.
    /// </summary>
    void UploadLevelRows(TextureId texture, int level, int firstRow, int rows, ReadOnlySpan<byte> data) { }
    void DestroyTexture(TextureId texture);

    RenderTargetId CreateRenderTarget(int width, int height);
    TextureId GetRenderTargetTexture(RenderTargetId target);
    void DestroyRenderTarget(RenderTargetId target);

    void BeginFrame(ScreenInfo screen);
    void Submit(RenderPass pass);
    void EndFrame();

    /// <summary>RGBA8 pixels of an area (origin bottom-left) of a target or the screen, rows from the top down.</summary>
    byte[] ReadPixels(RenderTargetId target, RectInt area);

    int DrawCallsLastFrame { get; }
    int LiveTextureCount { get; }
    /// <summary>Device memory of the live textures and render targets: RGBA8, mipmap chains included.</summary>
    long LiveTextureBytes { get; }
}
