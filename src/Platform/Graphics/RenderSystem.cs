using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// Turns the engine's cameras, renderers and layer sources into render passes for the graphics device,
/// once a frame at <see cref="FramePhase.Render"/>. Base cameras draw in increasing depth, those with a
/// target texture first; each one's stack of overlay cameras follows it into the same target. Per camera:
/// the visible world renderers in draw order, then the layer sources aimed at that camera. Layer sources
/// without a camera draw last, over everything, in a screen pass measured in pixels.
/// </summary>
public sealed class RenderSystem : IEngineService, IDisposable
{
    readonly List<Renderer> m_renderers = new();
    readonly List<Camera> m_cameras = new();
    readonly List<ICameraLayerSource> m_sources = new();
    readonly BatchBuilder m_builder = new();
    readonly List<RenderPass> m_passPool = new();
    int m_passesUsed;

    // Reused every frame to keep rendering free of allocations.
    readonly List<Camera> m_baseOrder = new();
    DrawItem[] m_items = new DrawItem[64];
    DrawItem[] m_ordered = new DrawItem[64];
    SourceItem[] m_sourceItems = new SourceItem[16];
    int m_hierarchyCounter;
    int m_cameraSeq, m_frameStamp;
    Engine? m_engine;
    IDisposable? m_hook;

    public void Attach(Engine engine)
    {
        m_engine = engine;
        m_hook = engine.AddFrameHook(FramePhase.Render, RenderFrame);
    }

    public void Dispose() { m_hook?.Dispose(); m_hook = null; }

    /// <summary>Renderers drawn by cameras in the last frame, after culling.</summary>
    public int VisibleRenderersLastFrame { get; private set; }

    public IReadOnlyList<Renderer> Renderers => m_renderers;

    public void Register(ICameraLayerSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!m_sources.Contains(source)) m_sources.Add(source);
    }

    public void Unregister(ICameraLayerSource source) => m_sources.Remove(source);

    internal void AddRenderer(Renderer r) => m_renderers.Add(r);
    internal void RemoveRenderer(Renderer r) => m_renderers.Remove(r);

    internal void AddCamera(Camera c)
    {
        c.RegistrationIndex = m_cameraSeq++;
        m_cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => m_cameras.Remove(c);

    internal Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in m_cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.Tag == Camera.MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    internal IReadOnlyList<Camera> EnabledCameras()
    {
        var list = new List<Camera>();
        foreach (var c in m_cameras) if (c.IsActiveAndEnabled) list.Add(c);
        return list;
    }

    /// <summary>The whole frame: every base camera with its stack, then the screen pass.</summary>
    void RenderFrame()
    {
        m_builder.ResetPool();
        m_passesUsed = 0;
        VisibleRenderersLastFrame = 0;
        DropDestroyedSources();
        UpdateHierarchyOrder();

        CollectBaseCameras();
        foreach (var c in m_cameras) c.DrawOrder = 0;
        m_drawOrder = 0;
        foreach (var c in m_baseOrder) RenderStack(c);

        RenderScreenSources();
    }

    /// <summary>
    /// Active base cameras in drawing order, leaving out those that sit in another active base camera's stack:
    /// those draw only inside that stack (the home UI camera stacked on the play camera must not clear it away).
    /// </summary>
    void CollectBaseCameras()
    {
        int frame = ++m_frameStamp;
        m_baseOrder.Clear();
        foreach (var c in m_cameras)
            if (c.IsActiveAndEnabled && c.RenderType == CameraRenderType.Base) m_baseOrder.Add(c);
        foreach (var b in m_baseOrder)
        {
            var stack = b.CameraStack;
            for (int i = 0; i < stack.Count; i++)
                if (EngineObject.IsAlive(stack[i]) && stack[i] != b) stack[i].StackedFrame = frame;
        }
        int kept = 0;
        for (int i = 0; i < m_baseOrder.Count; i++)
            if (m_baseOrder[i].StackedFrame != frame) m_baseOrder[kept++] = m_baseOrder[i];
        // Cameras stacked on each other in a ring would leave nothing: then draw them all as bases.
        if (kept > 0) m_baseOrder.RemoveRange(kept, m_baseOrder.Count - kept);
        m_baseOrder.Sort(s_compareCameras);
    }

    // A canvas destroyed without unregistering must not keep drawing (or stay alive through this list).
    void DropDestroyedSources()
    {
        for (int i = m_sources.Count - 1; i >= 0; i--)
            if (m_sources[i] is EngineObject o && o.IsDestroyed) m_sources.RemoveAt(i);
    }

    static readonly Comparison<Camera> s_compareCameras = CompareCameras;

    static int CompareCameras(Camera a, Camera b)
    {
        bool ta = EngineObject.IsAlive(a.TargetTexture), tb = EngineObject.IsAlive(b.TargetTexture);
        if (ta != tb) return ta ? -1 : 1;
        int d = a.Depth.CompareTo(b.Depth);
        return d != 0 ? d : a.RegistrationIndex.CompareTo(b.RegistrationIndex);
    }

    /// <summary>Draws one camera now (and its stack when it is a base camera), as <see cref="Camera.Render"/> asks.</summary>
    internal void RenderNow(Camera camera)
    {
        if (m_builder.Pass is not null)
        {
            Log.Error($"Camera '{camera.Name}' cannot render while another pass is being built; skipped");
            return;
        }
        UpdateHierarchyOrder();
        if (camera.RenderType == CameraRenderType.Base) RenderStack(camera);
        else RenderCamera(camera, camera, clear: false);
    }

    int m_drawOrder;

    void RenderStack(Camera baseCamera)
    {
        baseCamera.DrawOrder = ++m_drawOrder;
        RenderCamera(baseCamera, baseCamera, clear: true);
        var stack = baseCamera.CameraStack;
        for (int i = 0; i < stack.Count; i++)
        {
            var overlay = stack[i];
            if (!EngineObject.IsAlive(overlay) || !overlay.IsActiveAndEnabled || overlay == baseCamera) continue;
            if (overlay.RenderType != CameraRenderType.Overlay && !overlay.WarnedNotOverlay)
            {
                overlay.WarnedNotOverlay = true;
                Log.Warning($"Camera '{overlay.Name}' in the stack of '{baseCamera.Name}' is a base camera; it draws there as an overlay");
            }
            overlay.DrawOrder = ++m_drawOrder;
            RenderCamera(overlay, baseCamera, clear: false);
        }
    }

    /// <summary>One pass: <paramref name="camera"/>'s view into <paramref name="owner"/>'s target and viewport.</summary>
    void RenderCamera(Camera camera, Camera owner, bool clear)
    {
        var device = m_engine!.Graphics;
        var pass = NextPass();
        var target = owner.TargetTexture;
        if (EngineObject.IsAlive(target))
        {
            pass.Target = target!.GetRenderTarget();
            pass.TargetWidth = target.Width;
            pass.TargetHeight = target.Height;
        }
        else
        {
            pass.Target = RenderTargetId.Screen;
            pass.TargetWidth = m_engine.Screen.Width;
            pass.TargetHeight = m_engine.Screen.Height;
        }
        pass.Viewport = owner.PixelViewport;
        pass.ViewProjection = camera.ViewProjectionMatrix;
        pass.ClearColor = clear && camera.ClearFlags == CameraClearFlags.SolidColor ? camera.BackgroundColor : null;

        m_builder.Begin(pass, camera);
        AppendWorldRenderers(camera);
        AppendSources(camera);
        m_builder.End();
        device.Submit(pass);
    }

    void AppendWorldRenderers(Camera camera)
    {
        int count = 0;
        var view = camera.ViewBounds;
        var camPos = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        int mask = camera.CullingMask;
        foreach (var r in m_renderers)
        {
            if (!r.IsActiveAndEnabled || !r.HasContent) continue;
            if ((mask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var bounds = r.Bounds;
            if (!view.Intersects(bounds)) continue;
            if (count == m_items.Length) Array.Resize(ref m_items, count * 2);
            var min = bounds.Min; var max = bounds.Max;
            ref var item = ref m_items[count++];
            item.Renderer = r;
            item.Layer = r.SortingLayerValue;
            item.Order = r.SortingOrder;
            item.Distance = Vector3.Dot(bounds.Center - camPos, forward);
            item.Hierarchy = r.HierarchyIndex;
            item.MinX = min.X; item.MinY = min.Y; item.MaxX = max.X; item.MaxY = max.Y;
            item.HasKey = r.TryGetBatchKey(out item.Key);
        }
        m_items.AsSpan(0, count).Sort(DrawItemComparer.Comparison);
        var order = m_items;
        if (camera.Orthographic && forward.Z > 0.99999f && count > 1)
        {
            BatchReorder.Apply(m_items, count, ref m_ordered);
            order = m_ordered;
        }
        for (int i = 0; i < count; i++)
        {
            var r = order[i].Renderer;
            try { r.AppendBatches(camera, m_builder); }
            catch (Exception e) { Log.Exception(e, r); }
        }
        // Let go of the renderers, so destroyed ones are not kept alive by the pools.
        Array.Clear(m_items, 0, count);
        if (order == m_ordered) Array.Clear(m_ordered, 0, count);
        VisibleRenderersLastFrame += count;
    }

    void AppendSources(Camera camera)
    {
        int count = 0;
        for (int i = 0; i < m_sources.Count; i++)
        {
            var s = m_sources[i];
            if (!ReferenceEquals(s.TargetCamera, camera)) continue;
            AddSource(ref count, s, i);
        }
        DrawSources(camera, count);
    }

    void RenderScreenSources()
    {
        int count = 0;
        for (int i = 0; i < m_sources.Count; i++)
            if (m_sources[i].TargetCamera is null) AddSource(ref count, m_sources[i], i);
        if (count == 0) return;

        var pass = NextPass();
        int w = m_engine!.Screen.Width, h = m_engine.Screen.Height;
        pass.Target = RenderTargetId.Screen;
        pass.TargetWidth = w;
        pass.TargetHeight = h;
        pass.Viewport = new RectInt(0, 0, w, h);
        pass.ViewProjection = ScreenPixelProjection(w, h);
        pass.ClearColor = null;
        m_builder.Begin(pass, null);
        DrawSources(null, count);
        m_builder.End();
        m_engine.Graphics.Submit(pass);
    }

    internal void Blit(Texture source, RenderTexture destination, Material? material)
    {
        var pass = NextPass();
        pass.Target = destination.GetRenderTarget();
        pass.TargetWidth = destination.Width;
        pass.TargetHeight = destination.Height;
        pass.Viewport = new RectInt(0, 0, destination.Width, destination.Height);
        // Unit square to the whole target.
        pass.ViewProjection = new Matrix4x4(2, 0, 0, 0, 0, 2, 0, 0, 0, 0, 1, 0, -1, -1, 0, 1);
        pass.ClearColor = Color.Clear;
        m_builder.Begin(pass, null);
        m_builder.SetState(material, source.GetNativeTexture(), BuiltinShaders.Sprite);
        m_builder.AddQuad(new Rect(0, 0, 1, 1), 0f, new Rect(0, 0, 1, 1), Vertex.Pack(material?.Color ?? Color.White));
        m_builder.End();
        m_engine!.Graphics.Submit(pass);
    }

    /// <summary>World units are screen pixels, origin bottom-left; z from −1000 (near) to 1000.</summary>
    public static Matrix4x4 ScreenPixelProjection(int width, int height)
    {
        float w = Math.Max(1, width), h = Math.Max(1, height);
        return new Matrix4x4(
            2f / w, 0, 0, 0,
            0, 2f / h, 0, 0,
            0, 0, 1f / 1000f, 0,
            -1f, -1f, 0, 1);
    }

    void AddSource(ref int count, ICameraLayerSource s, int index)
    {
        if (count == m_sourceItems.Length) Array.Resize(ref m_sourceItems, count * 2);
        m_sourceItems[count++] = new SourceItem(s, s.SortingLayerValue, s.SortingOrder, index);
    }

    void DrawSources(Camera? camera, int count)
    {
        if (count == 0) return;
        m_sourceItems.AsSpan(0, count).Sort(s_compareSources);
        var pass = m_builder.Pass!;
        for (int i = 0; i < count; i++)
        {
            var s = m_sourceItems[i].Source;
            m_sourceItems[i] = default;
            m_builder.Clip = null;
            try { s.AppendBatches(camera, pass, m_builder); }
            catch (Exception e) { Log.Exception(e); }
        }
        m_builder.Clip = null;
    }

    RenderPass NextPass()
    {
        RenderPass pass;
        if (m_passesUsed < m_passPool.Count) pass = m_passPool[m_passesUsed];
        else { pass = new RenderPass(); m_passPool.Add(pass); }
        m_passesUsed++;
        pass.Batches.Clear();
        return pass;
    }

    /// <summary>Numbers every renderer in depth-first order of the loaded scenes (the persistent scene last).</summary>
    void UpdateHierarchyOrder()
    {
        if (m_renderers.Count == 0) return;
        m_hierarchyCounter = 0;
        var scenes = m_engine!.Scenes;
        var loaded = scenes.Scenes;
        for (int i = 0; i < loaded.Count; i++) NumberScene(loaded[i]);
        NumberScene(scenes.Persistent);
    }

    void NumberScene(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) NumberTree(roots[i].Transform);
    }

    void NumberTree(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer r) r.HierarchyIndex = m_hierarchyCounter++;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) NumberTree(children[i]);
    }

    readonly record struct SourceItem(ICameraLayerSource Source, int Layer, int Order, int Index);

    // Cached delegates: sorting through an IComparer would allocate a new delegate per call.
    static readonly Comparison<SourceItem> s_compareSources = CompareSources;

    static int CompareSources(SourceItem a, SourceItem b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return a.Index.CompareTo(b.Index);
    }
}
