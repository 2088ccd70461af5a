/*
 * Replays recorded render passes through rlgl and times how long that takes. The constructor
 * uploads each texture the frames use and loads each shader they name; DrawFrame then sets up the
 * passes of one frame, hands their batches to Draw and steps on to the next frame, starting over
 * after the last. Times add up across frames until ResetTimes, and DescribeTimes averages them.
 * Everything here, Dispose included, needs the window open and its GL context current.
 */
using System.Numerics;
using Raylib_cs;
using Stickerbloom.Game.Content;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Raylib.Graphics;
using BlendMode = Stickerbloom.Platform.Graphics.BlendMode;
using RlBlend = Raylib_cs.BlendMode;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// Draws frames the engine recorded with nothing but plain Raylib: its own copies of the same textures (same sizes,
/// same mipmaps), the game's own GLSL loaded with <c>LoadShaderFromMemory</c>, and every recorded batch's triangles
/// sent through rlgl's immediate mode with the same uniforms, blend and scissor. What a program written straight
/// against Raylib pays to put those frames on screen: the yardstick for the engine's window frame.
/// (rlgl's vertex buffer has no second texture channel, so the curl's and the circle's second channel read 0; the
/// cost is the same.)
/// </summary>
sealed unsafe class RawReplay : IDisposable
{
    /// <summary>
    /// GL texture by recorded id. An id without an entry is drawn with m_white.
    /// </summary>
    readonly Dictionary<TextureId, uint> m_textures = new();
    /// <summary>
    /// Holds every shader name the frames use, so Draw can index it without a test.
    /// </summary>
    readonly Dictionary<string, Shader> m_shaders = new(StringComparer.Ordinal);
    /// <summary>
    /// Caches uniform locations by program and name, the -1 of an absent uniform included.
    /// </summary>
    readonly Dictionary<(uint, string), int> m_locations = new();
    /// <summary>
    /// The caller's list, not a copy. It needs at least one frame and must not gain new textures or
    /// shaders later, as those are loaded only in the constructor.
    /// </summary>
    readonly List<List<RenderPass>> m_frames;
    readonly uint m_white;
    int m_next;

    /// <summary>Draws the recorded frames in turn, one per <see cref="DrawFrame"/>.</summary>
    public RawReplay(List<List<RenderPass>> frames, IReadOnlyDictionary<TextureId, FrameRecorder.TextureCopy> textures)
    {
        m_frames = frames;
        byte* white = stackalloc byte[4] { 255, 255, 255, 255 };
        m_white = Rlgl.LoadTexture(white, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        var all = frames.SelectMany(f => f).ToList();
        // Takes each batch's main texture and those among its parameters; the set keeps a shared
        // texture from being uploaded twice.
        var used = all.SelectMany(p => p.Batches).SelectMany(b => b.Params?.Textures.Values.Append(b.Texture) ?? new[] { b.Texture }).ToHashSet();
        foreach (var id in used)
            if (textures.TryGetValue(id, out var t)) m_textures[id] = Load(t);
        // Ids that are not valid also draw white but are not counted, since no texture was
        // recorded for them to lack.
        Missing = used.Count(id => id.IsValid && !m_textures.ContainsKey(id));
        foreach (var name in all.SelectMany(p => p.Batches).Select(b => b.Shader).Distinct()) m_shaders[name] = LoadShader(name);
    }

    /// <summary>Batches in a replayed frame, on average.</summary>
    public int Batches => (int)Math.Round(m_frames.Average(f => f.Sum(p => p.Batches.Count)));
    /// <summary>Textures the frame draws from that were not created through the recorder (drawn white).</summary>
    public int Missing { get; }

    /// <summary>
    /// Uploads one copy and returns its GL id. Prepared data goes up unchanged with its own mip
    /// levels; other pixels are flipped first and may get generated mipmaps.
    /// </summary>
    static uint Load(FrameRecorder.TextureCopy t)
    {
        uint id;
        bool mip;
        if (t.Prepared is { } p)
        {
            fixed (byte* d = p.Data) id = Rlgl.LoadTexture(d, p.Width, p.Height, PixelFormat.UncompressedR8G8B8A8, p.MipLevels);
            mip = p.MipLevels > 1;
        }
        else
        {
            var rows = new byte[t.Width * t.Height * 4];
            int row = t.Width * 4;
            // Reverses the row order, so in a texture 4 high source row 0 lands in row 3. The loop
            // stops at the first row the data does not fully hold, and the remaining rows stay
            // zero, that is transparent.
            for (int y = 0; y < t.Height && (y + 1) * row <= t.TopFirst!.Length; y++)
                Array.Copy(t.TopFirst, y * row, rows, (t.Height - 1 - y) * row, row);
            fixed (byte* d = rows) id = Rlgl.LoadTexture(d, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            // Shares the device's threshold, so changing it there changes the replay too.
            mip = t.Filter == FilterMode.Bilinear && Math.Max(t.Width, t.Height) >= RaylibGraphicsDevice.MipmapFromSize;
            if (mip) { int levels; Rlgl.GenTextureMipmaps(id, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, &levels); }
        }
        const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803;
        const int Nearest = 0x2600, Linear = 0x2601, LinearMipLinear = 0x2703, Repeat = 0x2901, ClampToEdge = 0x812F;
        Rlgl.TextureParameters(id, MagFilter, t.Filter == FilterMode.Point ? Nearest : Linear);
        // The mipmap filter is chosen only when levels exist; GL treats a texture that lacks the
        // levels its filter needs as incomplete and does not sample it properly. Magnification has
        // no mipmap variant.
        Rlgl.TextureParameters(id, MinFilter, t.Filter == FilterMode.Point ? Nearest : mip ? LinearMipLinear : Linear);
        int w = t.Wrap == WrapMode.Repeat ? Repeat : ClampToEdge;
        Rlgl.TextureParameters(id, WrapS, w);
        Rlgl.TextureParameters(id, WrapT, w);
        return id;
    }

    static Shader LoadShader(string name)
    {
        // Any shader name not listed falls to the default pair.
        var (vs, fs) = name switch
        {
            BuiltinShaders.Text => ("Common.vert", "Text.frag"),
            GameShaders.BackgroundReveal => ("Common.vert", "BackgroundReveal.frag"),
            GameShaders.PaperCircleSpread => ("Common.vert", "PaperCircleSpread.frag"),
            GameShaders.PaperCurl => ("PaperCurl.vert", "PaperCurl.frag"),
            _ => ("Common.vert", "Default.frag"),
        };
        return Raylib_cs.Raylib.LoadShaderFromMemory(Source(vs), Source(fs));
    }

    static string Source(string file)
    {
        // Reads the shader text embedded in the device's own assembly. A name that is not there
        // gives null, and the StreamReader then throws.
        using var s = typeof(RaylibGraphicsDevice).Assembly.GetManifestResourceStream("Shaders/" + file)!;
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>One frame: every recorded pass, then the swap.</summary>
    public void DrawFrame()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.BeginDrawing();
        int sw = Raylib_cs.Raylib.GetRenderWidth(), sh = Raylib_cs.Raylib.GetRenderHeight();
        var frame = m_frames[m_next];
        // Steps round the list: three frames play as 0, 1, 2, 0.
        m_next = (m_next + 1) % m_frames.Count;
        foreach (var pass in frame)
        {
            // rlgl queues vertices and draws them later, so anything pending must go out before
            // the viewport and matrix change under it.
            Rlgl.DrawRenderBatchActive();
            // A viewport without width stands for the whole screen.
            var vp = pass.Viewport.Width > 0 ? pass.Viewport : new Stickerbloom.Platform.Core.RectInt(0, 0, sw, sh);
            Rlgl.Viewport(vp.X, vp.Y, vp.Width, vp.Height);
            if (pass.ClearColor is { } c)
            {
                // A GL clear ignores the viewport but obeys the scissor, so the scissor confines
                // it to this pass. Raylib counts y from the top and the viewport from the bottom:
                // at height 870, a viewport 100 high at y 0 becomes y 770.
                Raylib_cs.Raylib.BeginScissorMode(vp.X, sh - vp.Y - vp.Height, vp.Width, vp.Height);
                Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255)));
                Raylib_cs.Raylib.EndScissorMode();
            }
            // System.Numerics multiplies row vectors and raylib column vectors, hence the
            // transpose. The view is already part of this matrix.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.ViewProjection));
            Rlgl.DisableBackfaceCulling();
            foreach (var b in pass.Batches) Draw(b, sh);
            // The last batch is still queued and has to be drawn before its scissor, shader and
            // blend are ended.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.EndScissorMode();
            Raylib_cs.Raylib.EndShaderMode();
            Raylib_cs.Raylib.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.Viewport(0, 0, sw, sh);
        // Splits the two timings: queuing and drawing the passes before it, the final flush and
        // swap after it, with any wait in the swap.
        long submitted = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.EndDrawing();
        m_submitMs += System.Diagnostics.Stopwatch.GetElapsedTime(started, submitted).TotalMilliseconds;
        m_endMs += System.Diagnostics.Stopwatch.GetElapsedTime(submitted).TotalMilliseconds;
        m_timedFrames++;
    }

    // Time spent drawing the passes and in the frame end (flush and swap) since the last ResetTimes.
    double m_submitMs, m_endMs;
    int m_timedFrames;

    /// <summary>
    /// Clears the sums and their divisor together, so the next averages cover only frames drawn
    /// from here on.
    /// </summary>
    public void ResetTimes() => (m_submitMs, m_endMs, m_timedFrames) = (0, 0, 0);

    public string DescribeTimes() => m_timedFrames == 0 ? "no frames" :
        $"submission {m_submitMs / m_timedFrames:0.00} ms, frame end (flush, swap) {m_endMs / m_timedFrames:0.00} ms";

    /// <summary>
    /// Draws one batch in a fixed order: flush, blend and scissor, shader, uniforms and textures,
    /// then vertices. The vertices stay queued until the next flush, made by the following batch or
    /// the end of the pass.
    /// </summary>
    void Draw(DrawBatch b, int screenHeight)
    {
        var shader = m_shaders[b.Shader];
        Rlgl.DrawRenderBatchActive();   // uniforms, blend and scissor apply from here on
        Raylib_cs.Raylib.BeginBlendMode(b.Blend switch
        {
            BlendMode.Additive => RlBlend.Additive,
            BlendMode.Multiply => RlBlend.Multiplied,
            BlendMode.Premultiplied => RlBlend.AlphaPremultiply,
            _ => RlBlend.Alpha,
        });
        // Flips y as for the clear. Without a clip the scissor is switched off, or the previous
        // batch's clip would still cut this one.
        if (b.Clip is { } clip) Raylib_cs.Raylib.BeginScissorMode(clip.X, screenHeight - clip.Y - clip.Height, clip.Width, clip.Height);
        else Raylib_cs.Raylib.EndScissorMode();
        Raylib_cs.Raylib.BeginShaderMode(shader);
        var defaults = Platform.Core.Engine.CurrentOrNull?.Shaders.For(b.Shader) ?? ShaderDefaults.None;
        // Defaults are sent even when the batch overrides nothing, because a program keeps its
        // uniform values and would otherwise draw with those of an earlier batch.
        foreach (var (name, value) in defaults.Floats)
        {
            float v = b.Params is { } p && p.Floats.TryGetValue(name, out var f) ? f : value;
            Raylib_cs.Raylib.SetShaderValue(shader, Location(shader, name), &v, ShaderUniformDataType.Float);
        }
        foreach (var (name, value) in defaults.Vectors)
        {
            var v = b.Params is { } p && p.Vectors.TryGetValue(name, out var f) ? f : value;
            Raylib_cs.Raylib.SetShaderValue(shader, Location(shader, name), &v, ShaderUniformDataType.Vec4);
        }
        // Values that have no default were not covered above and are sent here.
        if (b.Params is { } prm)
        {
            foreach (var (name, value) in prm.Floats)
                if (!defaults.Floats.ContainsKey(name)) { float v = value; Raylib_cs.Raylib.SetShaderValue(shader, Location(shader, name), &v, ShaderUniformDataType.Float); }
            foreach (var (name, value) in prm.Vectors)
                if (!defaults.Vectors.ContainsKey(name)) { var v = value; Raylib_cs.Raylib.SetShaderValue(shader, Location(shader, name), &v, ShaderUniformDataType.Vec4); }
        }
        if (b.Params is { } withTextures)
            foreach (var (name, tex) in withTextures.Textures)
            {
                int loc = Location(shader, name);
                // The main texture is bound through SetTexture below, and a sampler the shader
                // lacks has no location to set.
                if (loc < 0 || name == Stickerbloom.Platform.Graphics.Material.MainTexProperty) continue;
                // Raylib binds by Id alone, so the 1x1 size does not describe the real texture.
                Raylib_cs.Raylib.SetShaderValueTexture(shader, loc, new Raylib_cs.Texture2D { Id = m_textures.TryGetValue(tex, out var t) ? t : m_white, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
        int objectToWorld = Location(shader, "_ObjectToWorld");
        if (objectToWorld >= 0) Raylib_cs.Raylib.SetShaderValueMatrix(shader, objectToWorld, Matrix4x4.Transpose(ObjectMatrix(b.Params)));
        bool depth = b.Shader == GameShaders.PaperCurl;
        if (depth)
        {
            // ClearScreenBuffers clears colour and depth together. Masking colour writes leaves
            // the picture drawn so far intact and resets only the depth.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
        }
        // Begin first: a change of drawing mode starts a draw with the default texture.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(m_textures.TryGetValue(b.Texture, out var gl) ? gl : m_white);
        // Immediate mode has no index buffer, so each index sends a whole vertex: a quad with 4
        // vertices and 6 indices sends 6.
        for (int i = 0; i < b.IndexCount; i++)
        {
            // Asks for room at the start of each triangle, so a full buffer is flushed between
            // triangles and not inside one.
            if (i % 3 == 0) Rlgl.CheckRenderBatchLimit(3);
            ref var v = ref b.Vertices[b.Indices[i]];
            uint c = v.Color;
            // Red sits in the lowest byte: 0xFF0000FF is opaque red. Colour and texture coordinate
            // come before the position because Vertex3f stores the current ones with it.
            Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
            Rlgl.TexCoord2f(v.UV0.X, v.UV0.Y);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        // The curl's triangles are only queued, so they must be drawn before the depth test goes
        // off.
        if (depth) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthTest(); }
        Rlgl.SetTexture(0);
    }

    int Location(Shader shader, string name)
    {
        if (!m_locations.TryGetValue((shader.Id, name), out var loc)) m_locations[(shader.Id, name)] = loc = Raylib_cs.Raylib.GetShaderLocation(shader, name);
        return loc;
    }

    /// <summary>
    /// Builds the matrix row by row from four vectors. Without the first one the result is the
    /// identity; any other that is missing counts as a zero row.
    /// </summary>
    static Matrix4x4 ObjectMatrix(ShaderParams? prm)
    {
        if (prm is null || !prm.Vectors.TryGetValue("_ObjectToWorld0", out var r0)) return Matrix4x4.Identity;
        prm.Vectors.TryGetValue("_ObjectToWorld1", out var r1);
        prm.Vectors.TryGetValue("_ObjectToWorld2", out var r2);
        prm.Vectors.TryGetValue("_ObjectToWorld3", out var r3);
        return new Matrix4x4(r0.X, r0.Y, r0.Z, r0.W, r1.X, r1.Y, r1.Z, r1.W, r2.X, r2.Y, r2.Z, r2.W, r3.X, r3.Y, r3.Z, r3.W);
    }

    /// <summary>
    /// Call it once, before the window closes, since the textures and shaders belong to that
    /// window's GL context.
    /// </summary>
    public void Dispose()
    {
        foreach (var id in m_textures.Values) Rlgl.UnloadTexture(id);
        foreach (var s in m_shaders.Values) Raylib_cs.Raylib.UnloadShader(s);
        Rlgl.UnloadTexture(m_white);
    }
}
