using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// A texture cameras draw into. The device target is created on first use (or by <see cref="Create"/>)
/// and freed by <see cref="Release"/> or when the asset is destroyed; it can be sampled like any texture.
/// </summary>
public sealed class RenderTexture : Texture
{
    int m_width, m_height;
    RenderTargetId m_target;
    IGraphicsDevice? m_device;

    public RenderTexture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error($"Render texture '{name}' of size {width}x{height} made 1x1");
            width = Math.Max(1, width); height = Math.Max(1, height);
        }
        m_width = width; m_height = height;
        Name = name;
    }

    public override int Width => m_width;
    public override int Height => m_height;
    public bool IsCreated => m_target.Value != 0 && m_device is not null;

    /// <summary>Changes the size; a created target is released and made again at the next use.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) { Log.Error($"Render texture '{Name}': invalid size {width}x{height} ignored"); return; }
        if (width == m_width && height == m_height) return;
        ReleaseTarget();
        m_width = width; m_height = height;
    }

    /// <summary>Makes the device target now; true when it exists afterwards.</summary>
    public bool Create()
    {
        if (IsDestroyed) return false;
        var device = CurrentDevice;
        if (IsCreated && m_device == device) return true;
        ReleaseTarget();
        m_target = device.CreateRenderTarget(m_width, m_height);
        m_device = device;
        return m_target.Value != 0;
    }

    /// <summary>Frees the device target; the next use creates it again (its content is then undefined).</summary>
    public void ReleaseTarget()
    {
        if (m_target.Value != 0) m_device?.DestroyRenderTarget(m_target);
        m_target = default;
        m_device = null;
    }

    /// <summary>The device target, created if needed. Never the screen.</summary>
    public RenderTargetId GetRenderTarget()
    {
        Create();
        return m_target;
    }

    public override TextureId GetNativeTexture()
    {
        if (IsDestroyed || !Create()) return TextureId.None;
        return m_device!.GetRenderTargetTexture(m_target);
    }

    /// <summary>
    /// A new readable texture with the pixels of <paramref name="area"/> (origin bottom-left), clipped to this
    /// target; null with an error when nothing of it lies inside.
    /// </summary>
    public Texture2D? ReadPixels(RectInt area, string name = "")
    {
        var clipped = Texture2D.Intersect(area, new RectInt(0, 0, m_width, m_height));
        if (clipped.Width <= 0 || clipped.Height <= 0)
        {
            Log.Error($"Render texture '{Name}': ReadPixels area {area} is outside its {m_width}x{m_height}");
            return null;
        }
        if (clipped != area) Log.Warning($"Render texture '{Name}': ReadPixels area {area} clipped to {clipped}");
        var tex = new Texture2D(clipped.Width, clipped.Height, name) { FilterMode = FilterMode.Bilinear, WrapMode = WrapMode.Clamp };
        tex.ReadPixels(this, clipped);
        return tex;
    }

    /// <summary>The whole target as a new readable texture.</summary>
    public Texture2D? ReadPixels(string name = "") => ReadPixels(new RectInt(0, 0, m_width, m_height), name);

    /// <summary>
    /// Draws <paramref name="source"/> stretched over all of <paramref name="destination"/> (bilinear on the device),
    /// optionally through <paramref name="material"/>; the picture scaling steps are built from this.
    /// </summary>
    public static void Blit(Texture source, RenderTexture destination, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (!EngineObject.IsAlive(source) || !EngineObject.IsAlive(destination))
        {
            Log.Error("Blit with a destroyed texture ignored");
            return;
        }
        Engine.Current.Service<RenderSystem>().Blit(source, destination, material);
    }

    /// <summary>A render texture for short use; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height) => new(width, height, "Temporary");

    public static void ReleaseTemporary(RenderTexture? texture) => EngineObject.DestroyImmediate(texture);

    protected override void Release() => ReleaseTarget();
}
