using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Platform.UI.Graphics;

/// <summary>
/// Something a canvas draws in its rect: a colour, an optional material, and whether it catches the
/// pointer (<see cref="RaycastTarget"/>). Subclasses build their triangles in <see cref="OnPopulateMesh"/>;
/// the mesh is rebuilt only when the graphic or its rect changed.
/// </summary>
public abstract class Graphic : Behaviour, ISerializationCallbackReceiver
{
    [Serialized] protected Color m_color = Color.White;
    [Serialized] bool m_raycastTarget = true;
    [Serialized] Material? m_material;

    readonly UIMesh m_mesh = new();
    Color m_tint = Color.White;
    bool m_dirty = true;
    int m_rectVersion = -1;

    public Color Color { get => m_color; set { if (m_color == value) return; m_color = value; SetVerticesDirty(); } }
    public bool RaycastTarget { get => m_raycastTarget; set => m_raycastTarget = value; }
    /// <summary>A material for a custom shader; null draws with the UI's default shader.</summary>
    public Material? Material { get => m_material; set { m_material = value; SetVerticesDirty(); } }

    /// <summary>A multiplier on top of <see cref="Color"/> that buttons use for their colour transitions.</summary>
    internal Color Tint { get => m_tint; set { if (m_tint == value) return; m_tint = value; SetVerticesDirty(); } }

    /// <summary>The colour the vertices get: the graphic's colour times any transition tint.</summary>
    protected Color VertexColor => m_color * m_tint;

    /// <summary>The draw position inside its canvas layer from the last collection (later is on top); −1 when not drawn.</summary>
    public int Depth { get; internal set; } = -1;

    public RectTransform RectTransformOrThrow => RectTransform ?? throw new InvalidOperationException($"'{Name}' has no RectTransform");

    /// <summary>The nearest enabled canvas above (or on) this graphic's object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) return c;
            }
            return null;
        }
    }

    /// <summary>The texture the graphic shows (null: plain colour).</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>Rebuilds the mesh before the next draw.</summary>
    public void SetVerticesDirty() => m_dirty = true;

    internal override void OnAttached()
    {
        if (GameObject.RectTransform is null) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => SetVerticesDirty();

    /// <summary>The local-space mesh, rebuilt first when anything it depends on changed.</summary>
    internal UIMesh GetMesh()
    {
        var rt = RectTransform;
        int version = rt?.RectVersion ?? 0;
        if (m_dirty || version != m_rectVersion || NeedsRebuild())
        {
            m_mesh.Clear();
            if (rt is not null) OnPopulateMesh(m_mesh, rt.Rect);
            m_dirty = false;
            m_rectVersion = version;
        }
        return m_mesh;
    }

    /// <summary>
    /// A chance for a subclass to notice changes it cannot see through its setters (a texture re-uploaded, a font atlas grown).
    /// </summary>
    protected virtual bool NeedsRebuild() => false;

    /// <summary>Builds the graphic's triangles for its local rect.</summary>
    protected abstract void OnPopulateMesh(UIMesh mesh, Rect rect);

    public virtual void OnBeforeSerialize() { }

    /// <summary>Fields were set from a template: everything derived from them is rebuilt.</summary>
    public virtual void OnAfterDeserialize() => SetVerticesDirty();

    /// <summary>Beyond the rect test: whether this point (in the rect's local space) really hits the graphic.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;
}
