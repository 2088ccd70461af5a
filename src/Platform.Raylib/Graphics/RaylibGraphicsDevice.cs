/*
 * Draws the engine's render passes through rlgl and keeps the GL textures and render targets
 * behind integer handles. A frame runs from BeginFrame through Submit for its passes to EndFrame,
 * which presents it; passes into a render target may also come between frames. Submit selects and
 * clears the target, lets the streaming mesh pack the batches, and DrawBatch sets blend, shader,
 * uniforms, clip and depth for each one. The blend mode is cached in m_currentBlend, so code that
 * changes it without SetBlend has to see that the cache is reset.
 */
using System.Numerics;
using Raylib_cs;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using BlendMode = Stickerbloom.Platform.Graphics.BlendMode;
using RlBlend = Raylib_cs.BlendMode;

namespace Stickerbloom.Platform.Raylib.Graphics;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The window's graphics device on rlgl. Textures are uploaded bottom row first, so texture coordinate
/// (0, 0) is the image's bottom-left as the engine expects, and render targets (which GL fills bottom-up)
/// read the same way. Each batch streams through one dynamic buffer and one indexed draw.
/// Needs an open window (its GL context); create it after <see cref="Window.RaylibHost"/> opened.
/// </summary>
public sealed unsafe partial class RaylibGraphicsDevice : IGraphicsDevice
{
    /// <summary>
    /// OwnerTarget is 0 for an ordinary texture, else the id of the render target whose colour
    /// texture this is. Owned entries can be drawn, but updating or destroying them on their own is
    /// refused, because their storage belongs to the target.
    /// </summary>
    sealed record TextureEntry(uint GlId, int Width, int Height, bool Mipmaps, int OwnerTarget);

    readonly Dictionary<int, TextureEntry> m_textures = new();
    /// <summary>
    /// Render targets by id, each with the handle under which its colour texture is listed in
    /// m_textures.
    /// </summary>
    readonly Dictionary<int, (RenderTexture2D rt, int texture)> m_targets = new();
    readonly ShaderLibrary m_shaders;
    ShaderCatalog? m_catalog;
    readonly StreamingMesh m_mesh = new();
    readonly uint m_white;
    /// <summary>
    /// One counter numbers textures and render targets alike. It starts at 1, which leaves 0 free
    /// to mean "no owner" in TextureEntry. m_drawCallsFrame counts while a frame runs, and
    /// m_drawCalls holds the total of the last finished one.
    /// </summary>
    int m_next = 1, m_drawCalls, m_drawCallsFrame;
    bool m_inFrame, m_disposed;
    int m_screenWidth, m_screenHeight;
    /// <summary>
    /// The mode SetBlend last sent; null makes the next SetBlend send its mode whatever it is.
    /// </summary>
    BlendMode? m_currentBlend;
    byte[]? m_capture;

    public RaylibGraphicsDevice()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The Raylib graphics device needs an open window");
        m_shaders = new ShaderLibrary();
        // A single white pixel, bound by BindTexture in place of a handle that has no live
        // texture, so that the sampler reads plain white.
        byte* white = stackalloc byte[4] { 255, 255, 255, 255 };
        m_white = Rlgl.LoadTexture(white, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        m_screenWidth = Raylib.GetRenderWidth();
        m_screenHeight = Raylib.GetRenderHeight();
    }

    /// <summary>
    /// Textures this large (level pictures, sticker atlases) get mipmaps, as they are seen zoomed out; smaller
    /// ones do not, since trilinear sampling costs a software renderer a third more fill for no visible gain.
    /// </summary>
    public const int MipmapFromSize = 1024;

    public string Name => "raylib";

    public void UseShaders(ShaderCatalog shaders) => m_catalog = shaders;
    public bool IsHeadless => false;
    public int DrawCallsLastFrame => m_drawCalls;
    public int LiveTextureCount => m_textures.Count;
    // A full mipmap chain adds a third to the base level.
    public long LiveTextureBytes => m_textures.Values.Sum(t => Bytes(t.Width, t.Height, t.Mipmaps)) + SpareTextureBytes;
    /// <summary>Keep a copy of the screen at the end of the next frame (before it is presented) for <see cref="ReadPixels"/>.</summary>
    public bool CaptureNextFrame { get; set; }

    // ---- textures ----

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, FilterMode filter = FilterMode.Bilinear,
        WrapMode wrap = WrapMode.Clamp)
    {
        if (!Live) { Log.Warning("A texture was created after the window closed; it is not drawn"); return TextureId.None; }
        if (width <= 0 || height <= 0)
        {
            Log.Error($"Texture of size {width}x{height} cannot be created; using a blank 1x1 texture");
            width = height = 1;
            rgba = default;
        }
        bool mip = UsesMipmaps(width, height, filter);
        var flipped = TextureData.FlipRows(rgba, width, height);
        uint id;
        fixed (byte* p = flipped) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) { Log.Error($"GL refused a {width}x{height} texture"); return TextureId.None; }
        // The smaller levels are computed by GL from the base level just uploaded, so this has to
        // follow the load.
        if (mip) { int levels; Rlgl.GenTextureMipmaps(id, width, height, PixelFormat.UncompressedR8G8B8A8, &levels); }
        SetSampling(id, filter, wrap, mip);
        var handle = m_next++;
        m_textures[handle] = new TextureEntry(id, width, height, mip, 0);
        return new TextureId(handle);
    }

    /// <summary>Rows flipped and, where the texture gets mipmaps, the chain built: on the loading worker, not in a frame.</summary>
    public PreparedTexture? PrepareTexture(int width, int height, ReadOnlySpan<byte> rgba, FilterMode filter, WrapMode wrap)
    {
        // No GL call is made here, which is what lets this run away from the thread that holds the
        // context. The result remembers this device, and CreateTexture refuses it on another.
        if (width <= 0 || height <= 0) return null;
        bool mip = UsesMipmaps(width, height, filter);
        var data = mip ? TextureData.WithMipChain(rgba, width, height) : TextureData.FlipRows(rgba, width, height);
        return new PreparedTexture(this, width, height, filter, wrap, data, mip ? TextureData.MipLevels(width, height) : 1);
    }

    public TextureId CreateTexture(PreparedTexture prepared)
    {
        if (!Live) { Log.Warning("A texture was created after the window closed; it is not drawn"); return TextureId.None; }
        if (prepared.Device != this) throw new ArgumentException("The texture was prepared for another device", nameof(prepared));
        bool mip = prepared.MipLevels > 1;
        // Kept storage can only be refilled when the smaller levels can be written directly.
        // Without those GL calls, or without storage of the same size and levels, the prepared
        // chain goes up in one load that also creates the storage.
        uint id = GlTextureLevels.Available ? TakeSpare(prepared.Width, prepared.Height, mip) : 0;
        if (id != 0) FillLevels(id, prepared);
        else fixed (byte* p = prepared.Data)
            id = Rlgl.LoadTexture(p, prepared.Width, prepared.Height, PixelFormat.UncompressedR8G8B8A8, prepared.MipLevels);
        if (id == 0) { Log.Error($"GL refused a {prepared.Width}x{prepared.Height} texture"); return TextureId.None; }
        return Register(id, prepared);
    }

    /// <summary>
    /// The longer side decides: 1024x200 with bilinear filtering gets mipmaps and 1023x1023 does
    /// not. Point filtering gets none at any size.
    /// </summary>
    static bool UsesMipmaps(int width, int height, FilterMode filter) =>
        filter == FilterMode.Bilinear && Math.Max(width, height) >= MipmapFromSize;

    public void UpdateTexture(TextureId texture, ReadOnlySpan<byte> rgba)
    {
        if (!Live) return;
        if (!m_textures.TryGetValue(texture.Value, out var t) || t.OwnerTarget != 0)
        {
            Log.Warning($"UpdateTexture: texture {texture.Value} is not a live texture");
            return;
        }
        // FlipRows is asked for the full picture, so shorter data is refused before anything is
        // sent; bytes beyond the picture are allowed.
        if (rgba.Length < t.Width * t.Height * 4)
        {
            Log.Error($"UpdateTexture: {rgba.Length} bytes for a {t.Width}x{t.Height} texture");
            return;
        }
        var flipped = TextureData.FlipRows(rgba, t.Width, t.Height);
        fixed (byte* p = flipped) Rlgl.UpdateTexture(t.GlId, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
        // The update replaces the base level only. Without rebuilding the chain, the texture would
        // still show its old picture when drawn small.
        if (t.Mipmaps) { int levels; Rlgl.GenTextureMipmaps(t.GlId, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, &levels); }
    }

    public void DestroyTexture(TextureId texture)
    {
        if (!Live) return;
        if (!m_textures.TryGetValue(texture.Value, out var t)) return;
        if (t.OwnerTarget != 0) { Log.Warning("A render target's texture is freed with its target, not on its own"); return; }
        // The handle dies here although the GL storage may live on as a spare; a batch that still
        // names it is drawn with the white texture.
        m_textures.Remove(texture.Value);
        KeepOrUnload(t.GlId, t.Width, t.Height, t.Mipmaps);
    }

    /// <summary>Whether GL calls are still safe: the device is not disposed and its window's context is alive.</summary>
    bool Live => !m_disposed && Raylib.IsWindowReady();

    static void SetSampling(uint id, FilterMode filter, WrapMode wrap, bool mip)
    {
        // Magnification reads the base level only, so mipmaps matter just for the minifying
        // filter. That one may ask for them only when the levels exist: a texture with missing
        // levels is incomplete and samples black.
        int mag = filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int min = filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST
            : mip ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR;
        int w = wrap == WrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, mag);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, w);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, w);
    }

    // ---- render targets ----

    public RenderTargetId CreateRenderTarget(int width, int height)
    {
        // Failure is reported as the screen's id, here and below, so a caller that needs a real
        // target has to check for it.
        if (!Live) return RenderTargetId.Screen;
        width = Math.Max(1, width); height = Math.Max(1, height);
        var rt = Raylib.LoadRenderTexture(width, height);
        if (rt.Id == 0) { Log.Error($"Render target {width}x{height} could not be created"); return RenderTargetId.Screen; }
        SetSampling(rt.Texture.Id, FilterMode.Bilinear, WrapMode.Clamp, false);
        // A target uses up two handles, one for itself and one for its colour texture. The
        // texture's entry carries the target's id as owner, which keeps DestroyTexture and
        // UpdateTexture away from it.
        var id = m_next++;
        var tex = m_next++;
        m_textures[tex] = new TextureEntry(rt.Texture.Id, width, height, false, id);
        m_targets[id] = (rt, tex);
        return new RenderTargetId(id);
    }

    public TextureId GetRenderTargetTexture(RenderTargetId target) =>
        m_targets.TryGetValue(target.Value, out var t) ? new TextureId(t.texture) : TextureId.None;

    public void DestroyRenderTarget(RenderTargetId target)
    {
        if (!Live) return;
        if (!m_targets.Remove(target.Value, out var t)) return;
        // The colour texture's handle goes too, because unloading the render texture frees both.
        m_textures.Remove(t.texture);
        Raylib.UnloadRenderTexture(t.rt);
    }

    // ---- frames ----

    public void BeginFrame(ScreenInfo screen)
    {
        m_drawCallsFrame = 0;
        // The size is read anew each frame, so a resized window takes effect here and stays fixed
        // until the next frame.
        m_screenWidth = Raylib.GetRenderWidth();
        m_screenHeight = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        m_inFrame = true;
        // EndFrame sets rlgl's blend mode without going through SetBlend, so the cached mode can't
        // be relied on at the start of a frame.
        m_currentBlend = null;
    }

    public void Submit(RenderPass pass)
    {
        // Off-screen passes may come at any time (a camera rendered by game code for a snapshot, a blit);
        // only the screen needs the frame that presents it.
        if (!m_inFrame && pass.Target.IsScreen)
        {
            Log.Warning("A render pass to the screen was submitted outside a frame and is dropped");
            return;
        }
        // Shapes that rlgl has queued are drawn now, while their own framebuffer is still bound;
        // later they would land in this pass's target.
        Rlgl.DrawRenderBatchActive();
        int tw, th;
        if (pass.Target.IsScreen) { Rlgl.DisableFramebuffer(); tw = m_screenWidth; th = m_screenHeight; }
        else if (m_targets.TryGetValue(pass.Target.Value, out var t))
        {
            Rlgl.EnableFramebuffer(t.rt.Id);
            tw = t.rt.Texture.Width;
            th = t.rt.Texture.Height;
        }
        else { Log.Warning($"Render pass into unknown target {pass.Target.Value} is dropped"); return; }

        // A viewport without area stands for the whole target.
        var vp = pass.Viewport.Width > 0 && pass.Viewport.Height > 0 ? pass.Viewport : new RectInt(0, 0, tw, th);
        Rlgl.Viewport(vp.X, vp.Y, vp.Width, vp.Height);
        if (pass.ClearColor is { } clear)
        {
            // A GL clear ignores the viewport and obeys the scissor, so without this a pass
            // covering part of the target would wipe all of it.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vp.X, vp.Y, vp.Width, vp.Height);
            Rlgl.ClearColor(ToByte(clear.R), ToByte(clear.G), ToByte(clear.B), ToByte(clear.A));
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
        }

        // Sprites may be mirrored and sheets roll over, so both windings are drawn.
        Rlgl.DisableBackfaceCulling();
        // System.Numerics keeps a translation in the fourth row and raylib in the fourth column,
        // hence the transpose.
        var mvp = Matrix4x4.Transpose(pass.ViewProjection);
        for (int i = 0; i < pass.Batches.Count;)
        {
            // Pack reports how many batches, counted from i, now share the buffer. With i = 4 and
            // a result of 3, batches 4, 5 and 6 are drawn from slots 0, 1 and 2 and the loop goes
            // on at 7. A result of 0 means batch i is drawn on its own, and i still advances.
            int packed = m_mesh.Pack(pass.Batches, i);
            if (packed == 0) { DrawBatch(pass.Batches[i], mvp, -1); i++; continue; }
            for (int k = 0; k < packed; k++) DrawBatch(pass.Batches[i + k], mvp, k);
            i += packed;
        }

        // The rest puts back the state that rlgl's own drawing expects, with the screen as target
        // again, since passes may be mixed with other Raylib drawing.
        Rlgl.DisableShader();
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, m_screenWidth, m_screenHeight);
        SetBlend(BlendMode.Alpha);
    }

    /// <summary>Draws one batch: from its place in the packed segment (<paramref name="packedSlot"/>), or on its own when -1.</summary>
    void DrawBatch(DrawBatch batch, Matrix4x4 mvp, int packedSlot)
    {
        if (batch.VertexCount <= 0 || batch.IndexCount <= 0) return;
        var program = m_shaders.Get(batch.Shader);
        // First: a blend change flushes rlgl's own batch, which unbinds the program and texture.
        SetBlend(batch.Blend);
        // Uniforms go to the program in use, so it has to be bound before the matrix and the
        // values in BindUniforms are set.
        Rlgl.EnableShader(program.Id);
        Rlgl.SetUniformMatrix(program.Mvp, mvp);
        BindUniforms(program, batch);

        if (batch.Clip is { } clip)
        {
            Rlgl.EnableScissorTest();
            // GL rejects a negative scissor size and would keep the previous rectangle; clamped to
            // 0, such a clip draws nothing.
            Rlgl.Scissor(clip.X, clip.Y, Math.Max(0, clip.Width), Math.Max(0, clip.Height));
        }
        else Rlgl.DisableScissorTest();

        if (program.UsesDepth)
        {
            // Depth only matters inside this one mesh: clear it (colour writes off), then test and write.
            Rlgl.ColorMask(false, false, false, false);
            // The clear obeys the scissor set above, so with a clip only the depth inside it is
            // reset, which is also the only part this batch can draw to.
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
        }
        m_drawCallsFrame += packedSlot >= 0 ? m_mesh.DrawPacked(packedSlot) : m_mesh.Draw(batch);
        if (program.UsesDepth) Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Uniforms keep their values in the program from one draw to the next. The shader's defaults
    /// are therefore sent for each batch, replaced by the batch's own value where it has one;
    /// otherwise a value set by an earlier batch would carry over.
    /// </summary>
    void BindUniforms(ShaderProgram program, DrawBatch batch)
    {
        var prm = batch.Params;
        int slot = 0;
        BindTexture(program.MainTex, batch.Texture, ref slot);
        if (program.ObjectToWorld >= 0)
            Rlgl.SetUniformMatrix(program.ObjectToWorld, Matrix4x4.Transpose(ObjectMatrix(prm)));
        var defaults = program.DefaultsIn(m_catalog);
        foreach (var (name, value) in defaults.Floats)
        {
            var v = prm is not null && prm.Floats.TryGetValue(name, out var f) ? f : value;
            SetFloat(program.Location(name), v);
        }
        foreach (var (name, value) in defaults.Vectors)
        {
            var v = prm is not null && prm.Vectors.TryGetValue(name, out var f) ? f : value;
            SetVector(program.Location(name), v);
        }
        // What follows covers only names without a default; those with one were sent above.
        if (prm is null || prm.IsEmpty) return;
        foreach (var (name, value) in prm.Floats)
            if (!defaults.Floats.ContainsKey(name)) SetFloat(program.Location(name), value);
        foreach (var (name, value) in prm.Vectors)
            if (!defaults.Vectors.ContainsKey(name)) SetVector(program.Location(name), value);
        // A "_MainTex" among the parameters wins over the batch's texture: that one sits in slot
        // 0, and the sampler is then pointed at the slot the new one gets.
        foreach (var (name, tex) in prm.Textures)
            if (name != "_MainTex") BindTexture(program.Location(name), tex, ref slot);
            else BindTexture(program.MainTex, tex, ref slot);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The object matrix a renderer may pass as four row vectors "_ObjectToWorld0".."3"; identity when absent.</summary>
    static Matrix4x4 ObjectMatrix(ShaderParams? prm)
    {
        // The first row decides whether there is a matrix. A later row that is missing reads as
        // zeros, so a caller that passes row 0 has to pass all four.
        if (prm is null || !prm.Vectors.TryGetValue("_ObjectToWorld0", out var r0)) return Matrix4x4.Identity;
        prm.Vectors.TryGetValue("_ObjectToWorld1", out var r1);
        prm.Vectors.TryGetValue("_ObjectToWorld2", out var r2);
        prm.Vectors.TryGetValue("_ObjectToWorld3", out var r3);
        return new Matrix4x4(r0.X, r0.Y, r0.Z, r0.W, r1.X, r1.Y, r1.Z, r1.W, r2.X, r2.Y, r2.Z, r2.W, r3.X, r3.Y, r3.Z, r3.W);
    }

    void BindTexture(int location, TextureId texture, ref int slot)
    {
        // A negative location means the program has no such sampler; no slot is used up, so the
        // numbering stays without gaps.
        if (location < 0) return;
        uint gl = m_textures.TryGetValue(texture.Value, out var t) ? t.GlId : m_white;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(gl);
        int s = slot;
        Rlgl.SetUniform(location, &s, (int)ShaderUniformDataType.Sampler2D, 1);
        slot++;
    }

    static void SetFloat(int location, float value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
    }

    static void SetVector(int location, Vector4 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    void SetBlend(BlendMode mode)
    {
        // The factors are set before the switch to CustomSeparate, which is what applies them. The
        // cache matters because a mode change flushes rlgl's batch.
        if (m_currentBlend == mode) return;
        m_currentBlend = mode;
        switch (mode)
        {
            // Adds the colour weighted by its alpha and leaves the target's alpha alone: 0.4 at
            // alpha 0.5 over 0.3 gives 0.5.
            case BlendMode.Additive:
                Rlgl.SetBlendFactorsSeparate(
                    Rlgl.SRC_ALPHA, Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                break;
            // Source times target, plus the target times (1 - alpha): an opaque 0.5 over 0.8 gives
            // 0.4. The target's alpha is kept.
            case BlendMode.Multiply:
                Rlgl.SetBlendFactorsSeparate(
                    Rlgl.DST_COLOR, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ZERO, Rlgl.ONE, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                break;
            // The colour already contains its alpha and is not weighted again: 0.3 at alpha 0.5
            // over 0.8 gives 0.3 + 0.4 = 0.7.
            case BlendMode.Premultiplied:
                Rlgl.SetBlendFactorsSeparate(
                    Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                break;
            default:
                // Alpha has factors of its own so that coverage builds up in a render target: 0.5
                // over 0.5 gives 0.75, where the colour's factors would give 0.5.
                Rlgl.SetBlendFactorsSeparate(
                    Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                break;
        }
        Rlgl.SetBlendMode(RlBlend.CustomSeparate);
    }

    public void EndFrame()
    {
        if (!m_inFrame) return;
        if (CaptureNextFrame)
        {
            CaptureNextFrame = false;
            // This has to come before EndDrawing, which swaps the buffers; after that the back
            // buffer's content is no longer defined.
            m_capture = ReadScreen();
        }
        Rlgl.SetBlendMode(RlBlend.Alpha);
        Raylib.EndDrawing();
        m_inFrame = false;
        // Off-screen passes submitted during the frame are included. Those submitted between
        // frames are not, as BeginFrame sets the count back to 0.
        m_drawCalls = m_drawCallsFrame;
    }

    // ---- read-back ----

    public byte[] ReadPixels(RenderTargetId target, RectInt area)
    {
        int w = Math.Max(0, area.Width), h = Math.Max(0, area.Height);
        // Rows come out top first. Pixels of the area that lie outside the source stay zero, so
        // the result has the size asked for.
        var result = new byte[w * h * 4];
        if (w == 0 || h == 0) return result;
        byte[] full; int fw, fh;
        if (target.IsScreen)
        {
            fw = m_screenWidth; fh = m_screenHeight;
            // Between frames the captured copy answers, provided it fits the current screen size.
            // During a frame the screen is read as drawn so far.
            if (!m_inFrame && m_capture is not null && m_capture.Length == fw * fh * 4) full = m_capture;
            else full = ReadScreen();
        }
        else if (m_targets.TryGetValue(target.Value, out var t))
        {
            fw = t.rt.Texture.Width; fh = t.rt.Texture.Height;
            // Queued drawing is flushed first so that it is part of what is read.
            Rlgl.DrawRenderBatchActive();
            full = ReadTexture(t.rt.Texture.Id, fw, fh);
        }
        else { Log.Warning($"ReadPixels: unknown target {target.Value}"); return result; }

        // full is rows top first; the area's origin is its bottom-left corner.
        for (int row = 0; row < h; row++)
        {
            // Turns the area's bottom-up rows into top-down ones. With a target 100 high and an
            // area at Y = 10 that is 20 high, result rows 0 to 19 come from rows 70 to 89.
            int srcY = fh - 1 - (area.Y + h - 1 - row);
            if (srcY < 0 || srcY >= fh) continue;
            for (int x = 0; x < w; x++)
            {
                int sx = area.X + x;
                if (sx < 0 || sx >= fw) continue;
                Buffer.BlockCopy(full, (srcY * fw + sx) * 4, result, (row * w + x) * 4, 4);
            }
        }
        return result;
    }

    /// <summary>The whole window, rows top first (rlgl flips them and makes alpha opaque).</summary>
    byte[] ReadScreen()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        int w = m_screenWidth, h = m_screenHeight;
        var ptr = Rlgl.ReadScreenPixels(w, h);
        var bytes = new byte[w * h * 4];
        new ReadOnlySpan<byte>(ptr, bytes.Length).CopyTo(bytes);
        // The pixels are in memory that raylib allocated and the garbage collector doesn't know,
        // so they are copied and then released here.
        Raylib.MemFree(ptr);
        return bytes;
    }

    /// <summary>A render target's texture, rows top first.</summary>
    static byte[] ReadTexture(uint glId, int w, int h)
    {
        var ptr = (byte*)Rlgl.ReadTexturePixels(glId, w, h, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[w * h * 4];
        int row = w * 4;
        // GL returns the bottom row first, so result row 0 is copied from row h - 1 of the buffer.
        for (int y = 0; y < h; y++)
            new ReadOnlySpan<byte>(ptr + (h - 1 - y) * row, row).CopyTo(bytes.AsSpan(y * row, row));
        Raylib.MemFree(ptr);
        return bytes;
    }

    /// <summary>
    /// Rounds to the nearest step and clamps: 0.5 gives 128, and 1.2 gives 255.
    /// </summary>
    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        if (!Raylib.IsWindowReady()) return;   // the context is gone and took everything with it
        foreach (var (_, t) in m_targets) Raylib.UnloadRenderTexture(t.rt);
        // Textures owned by a target were freed with it in the line above; freeing them here would
        // release the same GL id twice.
        foreach (var (_, t) in m_textures) if (t.OwnerTarget == 0) Rlgl.UnloadTexture(t.GlId);
        m_targets.Clear();
        m_textures.Clear();
        UnloadSpares();
        Rlgl.UnloadTexture(m_white);
        m_mesh.Dispose();
        m_shaders.Dispose();
    }
}
