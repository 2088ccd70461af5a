using System.Globalization;
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.Play.Panel;

/// <summary>
/// The compass ("Pointer" of the button row): an arrow that points at a missing sticker for fifteen seconds, with a
/// ring that fills as the time runs out and the seconds left. While the player holds a touch (panning the scene)
/// the arrow keeps turning towards its sticker. The whole compass is hidden (alpha 0) while idle and never
/// catches the pointer.
/// </summary>
public sealed class CompassPointerCtrl : Behaviour, ICompassPointer
{
    public const string ArrowName = "pointer", FadeName = "fade", ProgressName = "progressimg", TimeLeftName = "timeLeft";
    public const float FadeInTime = 0.4f;

    CanvasGroup? m_compassGroup;
    public float _UpdateTime = 15f;
    float m_nowUpdateTime;
    bool m_UpdatePoint;
    Transform? m_pointObj;
    RectTransform? m_pointer;
    Image? m_fadePlay;
    Image? m_progressImg;
    Text? m_timeLeft;
    bool m_setUp;

    /// <summary>The camera the pointed-at sticker is seen through; the level's play camera when not set.</summary>
    public Camera? sceneCamera;

    public bool shouldUpdate => m_UpdatePoint;
    bool ICompassPointer.m_UpdatePoint => m_UpdatePoint;
    public float timeLeft => m_nowUpdateTime;
    public Transform? pointObj => m_pointObj;
    public CanvasGroup? compassGroup { get { SetUp(); return m_compassGroup; } }
    public RectTransform? pointer { get { SetUp(); return m_pointer; } }
    public Image? progressImg { get { SetUp(); return m_progressImg; } }
    public Text? timeLeftText { get { SetUp(); return m_timeLeft; } }

    protected override void Start() => SetUp();

    void SetUp()
    {
        if (m_setUp) return;
        m_setUp = true;
        m_pointer = Transform.Find(ArrowName) as RectTransform;
        m_fadePlay = Transform.Find(FadeName)?.GetComponent<Image>();
        m_progressImg = Transform.Find(ProgressName)?.GetComponent<Image>();
        m_timeLeft = Transform.Find(TimeLeftName)?.GetComponent<Text>();
        if (m_timeLeft is not null) m_timeLeft.RaycastTarget = false;
        if (m_pointer is null) Log.Warning($"Compass '{Name}': no \"{ArrowName}\" to turn");
        m_compassGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // It lies over the picture: the scene below must keep its drags and taps.
        m_compassGroup.BlocksRaycasts = false;
        m_compassGroup.Interactable = false;
        if (!m_UpdatePoint) m_compassGroup.Alpha = 0f;
    }

    public bool GetPointerIsShow() => m_UpdatePoint;

    /// <summary>Starts the arrow's fifteen seconds; ignored while it runs, so a hint is never spent twice on it.</summary>
    public void StartPointSomeone()
    {
        SetUp();
        if (m_UpdatePoint) return;
        m_UpdatePoint = true;
        m_nowUpdateTime = _UpdateTime;
        m_compassGroup!.Alpha = 1f;
        if (m_fadePlay is not null)
        {
            m_fadePlay.KillTweens();
            m_fadePlay.Color = new Color(1f, 1f, 1f, 0f);
            m_fadePlay.TweenFade(1f, FadeInTime);
        }
        if (m_progressImg is not null) m_progressImg.FillAmount = 0f;
        ShowTimeLeft();
    }

    /// <summary>Aims the running arrow at <paramref name="target"/>; nothing while the arrow is idle.</summary>
    public void ResetPointSomeone(Transform target)
    {
        if (!m_UpdatePoint) return;
        m_pointObj = target;
        Log.Info($"Compass points at '{target.GameObject.Name}'");
        RefreshPointerAngle();
    }

    /// <summary>Turns the arrow (drawn pointing up) in the screen's plane towards the target as the player sees it.</summary>
    public void RefreshPointerAngle()
    {
        SetUp();
        if (m_pointObj is null || m_pointer is null || !IsAlive(m_pointObj)) return;
        var from = ScreenOf(m_pointer.Position, UICamera);
        var to = ScreenOf(m_pointObj.Position,
            sceneCamera ?? (GamePlayControl.HasInstance ? GamePlayControl.Instance.GamePlayCamera : null) ?? UICamera);
        var d = to - from;
        if (d.LengthSquared() < 1e-6f) return;
        float angle = MathF.Atan2(d.Y, d.X) - MathF.PI / 2f;
        m_pointer.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    Camera? UICamera => GetComponentInParent<Canvas>(true)?.WorldCamera;

    static Vector2 ScreenOf(Vector3 world, Camera? camera)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    protected override void Update()
    {
        if (!m_UpdatePoint) return;
        m_nowUpdateTime -= Time.DeltaTime;
        if (m_nowUpdateTime < 0f) { StopPointer(); return; }
        if (m_progressImg is not null) m_progressImg.FillAmount = 1f - m_nowUpdateTime / _UpdateTime;
        ShowTimeLeft();
        if (Input.GetMouseButton(0) || Input.TouchCount > 0) RefreshPointerAngle();
    }

    void ShowTimeLeft()
    {
        if (m_timeLeft is not null) m_timeLeft.Value = string.Format(CultureInfo.InvariantCulture, "{0:0.00}", m_nowUpdateTime);
    }

    public void StopPointer()
    {
        SetUp();
        m_UpdatePoint = false;
        m_nowUpdateTime = 0f;
        m_pointObj = null;
        if (m_compassGroup is not null) m_compassGroup.Alpha = 0f;
        m_fadePlay?.KillTweens();
    }
}
