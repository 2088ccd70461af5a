using System.Numerics;
using Stickerbloom.Game.Content;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>
/// The page curl of a placed sticker: a sheet bearing the sticker's picture that unrolls onto its place.
/// A handler (a child object) travels across the sheet; every frame its position and up direction go to the
/// "Sticker/PaperCurl" shader, which rolls up the part of the sheet the handler has not reached yet.
/// Lives on a pooled instance of "StickerFlipItem" (see <see cref="PaperCurlPool"/>).
/// </summary>
public sealed partial class PaperCurl : Behaviour
{
    public enum PaperCurlState { None = 0, Playing = 1 }
    public enum FlipDir { UNDEFINE = 0, UP_TO_DOWN = 1, LEFT_TO_RIGHT = 2, RIGHT_TO_LEFT = 3 }

    public const string MaterialName = "PaperCurl";

    PaperCurlState m_paperCurlState = PaperCurlState.None;
    public Texture? texture;
    public Sprite? sprite;
    public FlipDir flipDir = FlipDir.UNDEFINE;
    /// <summary>How many times the page's length wraps around the roll.</summary>
    public float flipCount = 1f;
    /// <summary>Slant of the curl line in degrees; every flip replaces it with a random one.</summary>
    public float flipAngle = 20f;
    public float initPosRatio = 0.1f;
    public float flipAnimationDuration = 0.7f;
    public int pixelPerUnit = 100;
    public int tessellation = 30;
    public Transform? handler;
    public float radius = 1f;

    Vector3 m_handlerMoveEndPos;
    Vector3 m_oriPos;
    Vector3 m_oriRotate;
    MeshRenderer? m_MeshRenderer;
    MeshFilter? m_MeshFilter;
    Mesh? m_Mesh;
    Material? m_Material;

    public PaperCurlState paperCurlState { get => m_paperCurlState; set => m_paperCurlState = value; }
    public Material? CurlMaterial => m_Material;
    public Mesh? CurlMesh => m_Mesh;
    public bool IsShowing => m_MeshRenderer is { Enabled: true };

    protected override void Awake()
    {
        m_MeshRenderer = GetComponent<MeshRenderer>();
        m_MeshFilter = GetComponent<MeshFilter>();
        if (handler is null || handler.IsDestroyed) handler = Transform.Find(PaperCurlPool.HandlerName);
        if (handler is not null)
        {
            // Its place inside the curl; the pooled curl is built at the origin, so this is also its world position.
            m_oriPos = handler.LocalPosition;
            m_oriRotate = handler.LocalEulerAngles;
        }
        else Log.Error($"PaperCurl on '{Name}' has no handler; its sheet will not curl");
        m_Material = GameShaders.NewMaterial(GameShaders.PaperCurl, MaterialName);
        if (m_MeshRenderer is not null)
        {
            m_MeshRenderer.SharedMaterial = m_Material;
            m_MeshRenderer.Enabled = false;
        }
        else Log.Error($"PaperCurl on '{Name}' has no mesh renderer; its flips complete unseen");
    }

    protected override void OnDestroy()
    {
        if (m_Mesh is not null) EngineObject.Destroy(m_Mesh);
        if (m_Material is not null) EngineObject.Destroy(m_Material);
        m_Mesh = null;
        m_Material = null;
    }

    /// <summary>
    /// Starts a flip at <paramref name="worldPosition"/>; <paramref name="onFinish"/> runs once, at its end (at once without a picture).
    /// </summary>
    public void DoFlipAnimation(Vector3 worldPosition, Sprite? sprite, Action<PaperCurl>? onFinish)
    {
        if (sprite is not null && !sprite.IsDestroyed)
        {
            this.sprite = sprite;
            texture = sprite.Texture;
            if (m_Material is not null) m_Material.MainTexture = texture;
        }
        Transform.Position = worldPosition;
        _DoFlip(onFinish);
    }

    /// <summary>The picture on the back of the rolled sheet, or none for plain paper.</summary>
    public void SetBackTexture(Texture? back)
    {
        if (m_Material is null) return;
        m_Material.SetTexture("_BackTex", back);
        m_Material.SetFloat("_backTexFlag", back is null ? 0f : 1f);
    }

    /// <summary>Ends a flip early without its callback; the pool's return sets the state.</summary>
    public void StopFlipAnim()
    {
        if (handler is not null) Tweens.Kill(handler);
        ResetData();
    }

    public void ResetData()
    {
        if (m_MeshRenderer is not null) m_MeshRenderer.Enabled = false;
        if (m_Material is not null) m_Material.MainTexture = null;
        texture = null;
        sprite = null;
    }

    public void CreateMaterial()
    {
        if (m_Material is null)
        {
            m_Material = GameShaders.NewMaterial(GameShaders.PaperCurl, MaterialName);
            if (m_MeshRenderer is not null) m_MeshRenderer.SharedMaterial = m_Material;
        }
        m_Material.MainTexture = texture;
    }

    public void CreateMesh()
    {
        if (texture is null || sprite is null) return;
        var mesh = PaperCurlMesh.Build(sprite, pixelPerUnit, tessellation);
        mesh.UploadMeshData(true);
        if (m_MeshFilter is not null) m_MeshFilter.Mesh = mesh;
        if (m_Mesh is not null) EngineObject.Destroy(m_Mesh);
        m_Mesh = mesh;
    }

    protected override void LateUpdate() => UpdateHanlder();

    /// <summary>Hands the handler's place and direction to the shader, flip or not.</summary>
    public void UpdateHanlder()
    {
        if (handler is null || handler.IsDestroyed || m_Material is null) return;
        var p = handler.LocalPosition;
        m_Material.SetVector("_CenterPos", new Vector4(p, 0f));
        m_Material.SetFloat("_Radius", radius);
        var up = Transform.InverseTransformDirection(handler.Up);
        m_Material.SetVector("_Direction", new Vector4(up, 0f));
        // The device draws batches in world space; the shader bends in the curl's own space.
        var m = Transform.LocalToWorldMatrix;
        m_Material.SetVector("_ObjectToWorld0", new Vector4(m.M11, m.M12, m.M13, m.M14));
        m_Material.SetVector("_ObjectToWorld1", new Vector4(m.M21, m.M22, m.M23, m.M24));
        m_Material.SetVector("_ObjectToWorld2", new Vector4(m.M31, m.M32, m.M33, m.M34));
        m_Material.SetVector("_ObjectToWorld3", new Vector4(m.M41, m.M42, m.M43, m.M44));
    }
}
