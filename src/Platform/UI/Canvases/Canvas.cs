using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Platform.UI.Canvases;

public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in the world in front of its camera at the plane distance, filling the camera's view.</summary>
    ScreenSpaceCamera,
    /// <summary>A rect in the world like any other object, drawn by its camera (the main camera if none is set).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree: it sizes and places its rect from the screen (or its camera), draws its graphics in
/// hierarchy order as one layer of its camera, and tells raycasters what is drawn where. A canvas under
/// another canvas belongs to it unless it overrides sorting, in which case it draws as a layer of its own
/// with its own sorting layer and order (same camera and scale as the root).
/// </summary>
public sealed class Canvas : Behaviour, ICameraLayerSource
{
    [Serialized] RenderMode m_renderMode = RenderMode.ScreenSpaceOverlay;
    [Serialized] Camera? m_worldCamera;
    [Serialized] float m_planeDistance = 100f;
    [Serialized] string m_sortingLayerName = SortingLayers.Default;
    [Serialized] int m_sortingOrder;
    [Serialized] bool m_overrideSorting;
    [Serialized] float m_referencePixelsPerUnit = 100f;

    float m_scaleFactor = 1f;
    int m_layerVersion = -1, m_layerValue;
    string? m_layerName;
    readonly CanvasDrawList m_drawList = new();
    readonly CanvasBatcher m_batcher = new();
    bool m_registered;

    public RenderMode RenderMode { get => m_renderMode; set { m_renderMode = value; UpdatePlacement(); } }
    public Camera? WorldCamera { get => m_worldCamera; set { m_worldCamera = value; UpdatePlacement(); } }

    public float PlaneDistance
    {
        get => m_planeDistance;
        set { m_planeDistance = value; UpdatePlacement(); }
    }

    public string SortingLayerName { get =>
        m_sortingLayerName; set { m_sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.Default : value; m_layerVersion = -1; } }

    /// <summary>
    /// The sorting layer's value, looked up again only when the name or the layer list changed (an unknown name warns once).
    /// </summary>
    public int SortingLayerId
    {
        get
        {
            if (m_layerVersion != SortingLayers.Version || m_layerName != m_sortingLayerName)
            {
                m_layerName = m_sortingLayerName;
                m_layerVersion = SortingLayers.Version;
                m_layerValue = SortingLayers.ValueOf(m_sortingLayerName);
            }
            return m_layerValue;
        }
    }
    public int SortingOrder { get => m_sortingOrder; set => m_sortingOrder = value; }
    public bool OverrideSorting { get => m_overrideSorting; set => m_overrideSorting = value; }
    public float ReferencePixelsPerUnit { get => m_referencePixelsPerUnit; set => m_referencePixelsPerUnit = value > 0 ? value : 100f; }

    /// <summary>
    /// Screen pixels per canvas unit (set by a <see cref="CanvasScaler"/>; 1 without one). Nested canvases use their root's.
    /// </summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? m_scaleFactor : RootCanvas.ScaleFactor;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) { Log.Warning($"Canvas '{Name}': scale factor {value} ignored"); return; }
            if (m_scaleFactor == value) return;
            m_scaleFactor = value;
            UpdatePlacement();
        }
    }

    /// <summary>The nearest enabled canvas above this one, if any.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) return c;
            }
            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get { var c = this; while (c.ParentCanvas is { } p) c = p; return c; }
    }

    /// <summary>Whether this canvas draws a layer of its own (a root, or a nested canvas that overrides sorting).</summary>
    public bool IsLayer => IsRootCanvas || m_overrideSorting;

    /// <summary>The canvas whose layer this one's graphics are drawn in.</summary>
    internal Canvas LayerCanvas
    {
        get { var c = this; while (!c.IsLayer) c = c.ParentCanvas!; return c; }
    }

    /// <summary>
    /// The camera its events and drawing go through; null for an overlay canvas (and a camera canvas without a live camera).
    /// </summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.m_renderMode switch
            {
                RenderMode.ScreenSpaceCamera => EngineObject.IsAlive(root.m_worldCamera) ? root.m_worldCamera : null,
                RenderMode.WorldSpace => EngineObject.IsAlive(root.m_worldCamera) ? root.m_worldCamera : Camera.Main,
                _ => null,
            };
        }
    }

    /// <summary>The render mode in effect: a camera canvas without a camera draws as an overlay.</summary>
    public RenderMode EffectiveRenderMode
    {
        get
        {
            var root = RootCanvas;
            if (root.m_renderMode == RenderMode.ScreenSpaceCamera && !EngineObject.IsAlive(root.m_worldCamera))
                return RenderMode.ScreenSpaceOverlay;
            return root.m_renderMode;
        }
    }

    // ICameraLayerSource: a nested canvas without its own sorting draws nothing by itself.
    Camera? ICameraLayerSource.TargetCamera => EventCamera;
    int ICameraLayerSource.SortingLayerValue => LayerSortingLayer;
    int ICameraLayerSource.SortingOrder => LayerSortingOrder;

    internal int LayerSortingLayer => IsRootCanvas || m_overrideSorting ? SortingLayerId : LayerCanvas.SortingLayerId;
    internal int LayerSortingOrder => IsRootCanvas || m_overrideSorting ? m_sortingOrder : LayerCanvas.m_sortingOrder;

    /// <summary>What this canvas's layer draws, freshly collected (graphics in order with their alpha, clip and raycast state).</summary>
    internal override void OnAttached()
    {
        if (GameObject.RectTransform is null) GameObject.AddComponent<RectTransform>();
    }

    internal CanvasDrawList CollectDrawList()
    {
        m_drawList.Collect(this);
        return m_drawList;
    }

    protected internal override void OnEnable()
    {
        UIRegistry.Current.Canvases.Add(this);
        Engine.Current.Service<RenderSystem>().Register(this);
        m_registered = true;
        UpdatePlacement();
    }

    protected internal override void OnDisable()
    {
        UIRegistry.Current.Canvases.Remove(this);
        if (m_registered) Engine.Current.Service<RenderSystem>().Unregister(this);
        m_registered = false;
    }

    /// <summary>Places every root canvas of the current engine now (after a screen or camera change, before reading positions).</summary>
    public static void ForceUpdateCanvases()
    {
        foreach (var c in UIRegistry.Current.Canvases.ToArray())
            if (c.IsActiveAndEnabled && c.IsRootCanvas) c.UpdatePlacement();
    }

    /// <summary>Sizes and places a root screen-space canvas from the screen or its camera; other canvases keep their own rect.</summary>
    public void UpdatePlacement()
    {
        if (IsDestroyed || !IsRootCanvas || m_renderMode == RenderMode.WorldSpace) return;
        var rt = RectTransform ?? GameObject.AddComponent<RectTransform>();
        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.IsActiveAndEnabled) m_scaleFactor = scaler.ComputeScaleFactor(this);
        float scale = m_scaleFactor;
        var mode = EffectiveRenderMode;
        if (mode == RenderMode.ScreenSpaceOverlay)
        {
            var screen = Engine.Current.Screen;
            var size = new Vector2(screen.Width, screen.Height);
            rt.SetDriven(size / scale, new Vector2(0.5f, 0.5f));
            SetPlacement(rt, new Vector3(size * 0.5f, 0f), Quaternion.Identity, scale);
            return;
        }
        var cam = m_worldCamera!;
        var px = cam.PixelRect;
        rt.SetDriven(px.Size / scale, new Vector2(0.5f, 0.5f));
        float distance = m_planeDistance;
        float worldHeight = cam.Orthographic
            ? 2f * cam.OrthographicSize
            : 2f * distance * MathF.Tan(cam.FieldOfView * Mathf.Deg2Rad * 0.5f);
        float worldPerPixel = px.Height > 0 ? worldHeight / px.Height : 0f;
        var centre = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, distance));
        SetPlacement(rt, centre, cam.Transform.Rotation, worldPerPixel * scale);
    }

    static void SetPlacement(RectTransform rt, Vector3 position, Quaternion rotation, float scale)
    {
        var s = new Vector3(scale, scale, scale);
        if (rt.Position != position) rt.Position = position;
        if (rt.Rotation != rotation) rt.Rotation = rotation;
        if (rt.LocalScale != s) rt.LocalScale = s;
    }

    public void AppendBatches(Camera? camera, RenderPass pass, BatchBuilder builder)
    {
        if (!IsActiveAndEnabled || !IsLayer) return;
        UpdatePlacement();
        m_batcher.Draw(this, CollectDrawList(), builder);
    }
}
