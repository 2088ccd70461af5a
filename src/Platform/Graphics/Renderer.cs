using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// Base of everything drawn in the world by cameras. Draw order: sorting layer, sorting order, then distance
/// from the camera (farther first), then hierarchy order. <see cref="SharedMaterial"/> may be shared by many
/// renderers; reading <see cref="Material"/> gives this renderer its own copy on first access.
/// </summary>
public abstract class Renderer : Behaviour, ISerializationCallbackReceiver
{
    [Serialized] Material? m_material;
    [Serialized] string m_sortingLayerName = SortingLayers.Default;
    [Serialized] int m_sortingOrder;

    Material? m_instance;          // the copy made by Material for this renderer alone
    int m_layerValue, m_layerVersion = -1;
    RenderSystem? m_system;

    /// <summary>Position in a depth-first walk of the scenes, refreshed by the render system each frame.</summary>
    internal int HierarchyIndex;

    public Material? SharedMaterial
    {
        get => m_material;
        set
        {
            if (ReferenceEquals(m_material, value)) return;
            // The old copy is only forgotten: whoever else took it keeps a working material (it holds no device resources).
            if (!ReferenceEquals(value, m_instance)) m_instance = null;
            m_material = value;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one (or the default) on first access.</summary>
    public Material Material
    {
        get
        {
            if (m_instance is not null && ReferenceEquals(m_material, m_instance) && !m_instance.IsDestroyed) return m_instance;
            m_instance = EngineObject.IsAlive(m_material)
                ? new Material(m_material!) { Name = m_material!.Name + " (Instance)" }
                : new Material(DefaultShader) { Name = DefaultShader + " (Instance)" };
            m_material = m_instance;
            return m_instance;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The shader drawn with when no material says otherwise.</summary>
    protected virtual string DefaultShader => BuiltinShaders.Sprite;

    public string SortingLayerName
    {
        get => m_sortingLayerName;
        set { m_sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.Default : value; m_layerVersion = -1; }
    }

    /// <summary>The sorting layer's position in <see cref="SortingLayers"/> (0 for "Default").</summary>
    public int SortingLayerValue
    {
        get
        {
            if (m_layerVersion != SortingLayers.Version)
            {
                m_layerValue = SortingLayers.ValueOf(m_sortingLayerName);
                m_layerVersion = SortingLayers.Version;
            }
            return m_layerValue;
        }
    }

    public int SortingOrder { get => m_sortingOrder; set => m_sortingOrder = value; }

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether there is anything to draw now (a sprite, a mesh).</summary>
    public virtual bool HasContent => true;

    /// <summary>
    /// The batch state of what this renderer draws, when it is one draw of one state. The render system may
    /// then draw it earlier, next to others of the same state, as long as it overlaps nothing it would jump.
    /// </summary>
    public virtual bool TryGetBatchKey(out BatchKey key) { key = default; return false; }

    /// <summary>Appends this renderer's triangles for <paramref name="camera"/>.</summary>
    public abstract void AppendBatches(Camera camera, BatchBuilder builder);

    internal override void OnAttached()
    {
        m_system = Engine.Current.Service<RenderSystem>();
        m_system.AddRenderer(this);
    }

    internal override void OnRemoved()
    {
        m_system?.RemoveRenderer(this);
        m_system = null;
        // The copy dies with its renderer, so tweens and other holders of it see it end.
        if (m_instance is not null)
        {
            if (ReferenceEquals(m_material, m_instance)) m_material = null;
            EngineObject.DestroyImmediate(m_instance);
            m_instance = null;
        }
    }

    public virtual void OnBeforeSerialize() { }
    public virtual void OnAfterDeserialize()
    {
        if (string.IsNullOrEmpty(m_sortingLayerName)) m_sortingLayerName = SortingLayers.Default;
        m_layerVersion = -1;
    }
}
