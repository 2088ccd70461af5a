using Stickerbloom.Game.Play.Drag;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.Play.Panel;

/// <summary>
/// One slot of the sticker panel: shows a sticker still to be placed, lets the player drag its image into the
/// scene with the slot's <see cref="UIDrag"/>, and judges the drop by the name of the collider under it.
/// </summary>
public sealed partial class PlayUIItemDrag : Behaviour, ITouchPlaceableSlot
{
    public enum DragDataState { None, GotData }

    /// <summary>Fade and grow-in time of a slot that receives a sticker.</summary>
    public const float StickerShowingTime = 0.3f;
    /// <summary>Horizontal pitch of the slots.</summary>
    public const float ItemBasePosX = 330f;
    /// <summary>Largest side, in UI units, of a slot image.</summary>
    public const float ItemBaseSize = 300f;

    /// <summary>The slot's home sibling index (set on the template).</summary>
    public int selfIndex;
    /// <summary>A drop on colliders counts as nothing while the pointer is over UI.</summary>
    public bool checkTriggerOnUI = true;

    /// <summary>The slot's success event: sticker index, list index, this slot.</summary>
    public event Action<int, int, PlayUIItemDrag>? OnDragStickerTriggerOne;

    public int ItemStickerIndex { get; set; } = -1;
    public int ItemListIndex { get; set; } = -1;
    /// <summary>A drop hits when a collider's object has exactly this name.</summary>
    public string ItemName { get; set; } = "";
    /// <summary>Above 0: the sticker lives in the popup scene of that number.</summary>
    public int ItemPopupType { get; set; } = (int)StickerDatas.PopupType.None;
    public bool ItemGotShadow { get; set; }
    public Transform? ItemNumber { get; private set; }
    public Text? ItemNumberTxt { get; private set; }

    RectTransform? m_rectTrans;
    Image? m_dragItemImg;
    UIDrag? m_itemDrag;
    DragDataState m_dataState = DragDataState.None;
    Image? m_ItemSelfImg;
    Image? m_itemShadow;
    Color m_colorWhiteFade = Color.White;
    Collider2D? _lastTriggerCol;
    Rect m_triggerNodeSize;
    GamePlayMode m_gamePlayMode = GamePlayMode.Normal;
    GameObject? m_moveLabel, m_hideLabel;
    float m_dragImgRectTransMaxLength;
    /// <summary>The local scale the image was fitted to (1 unless it was larger than <see cref="ItemBaseSize"/>).</summary>
    float m_dragImgFitScale = 1f;
    Transform? m_numberHome;
    bool m_ready;

    public UIDrag? uIDrag { get { EnsureReady(); return m_itemDrag; } }
    public DragDataState dragDataState { get => m_dataState; set => m_dataState = value; }
    /// <summary>The collider that was hit; set only while the success event runs.</summary>
    public Collider2D? itemLastTriggerCol => _lastTriggerCol;
    public Image? DragItemImage { get { EnsureReady(); return m_dragItemImg; } }
    public Image? ItemShadow { get { EnsureReady(); return m_itemShadow; } }
    public GameObject? MoveLabel { get { EnsureReady(); return m_moveLabel; } }
    public GameObject? HideLabel { get { EnsureReady(); return m_hideLabel; } }
    public Rect TriggerNodeSize => m_triggerNodeSize;
    public float DragImgMaxLength => m_dragImgRectTransMaxLength;
    public GamePlayMode gamePlayMode => m_gamePlayMode;
    /// <summary>The sticker the slot holds; null when empty.</summary>
    public StickerDatas.StickerPerData? Sticker => m_dataState == DragDataState.GotData ? m_sticker : null;
    StickerDatas.StickerPerData? m_sticker;

    void IStickerSlot.ResetItemRect(Rect rect) => ResetRectSize(rect);
    void ITouchPlaceableSlot.CheckColIsTriggerOne(Collider2D collider) => CheckColIsTriggerOne(new[] { collider });

    protected override void Start() => EnsureReady();

    /// <summary>
    /// The slot's set-up, done on its first frame or on the first call that needs it (the panel may fill a slot
    /// in the frame it was made).
    /// </summary>
    void EnsureReady()
    {
        if (m_ready) return;
        m_ready = true;
        m_rectTrans = RectTransform;
        m_itemDrag = GetComponent<UIDrag>();
        if (m_itemDrag is null) Log.Error($"Sticker slot '{Name}' has no UIDrag; it cannot be dragged");
        var img = Transform.Find("ItemImg");
        m_dragItemImg = img?.GetComponent<Image>();
        if (m_dragItemImg is null) Log.Error($"Sticker slot '{Name}' has no \"ItemImg\" image");
        ItemNumber = img?.Find("Txt");
        m_numberHome = img;
        ItemNumberTxt = ItemNumber?.GetComponentInChildren<Text>(true);
        m_itemShadow = Transform.Find("shadow")?.GetComponent<Image>();
        m_hideLabel = Transform.Find("label_hide")?.GameObject;
        m_moveLabel = Transform.Find("label_move")?.GameObject;
        m_ItemSelfImg = GetComponent<Image>();
        SetSelfRaycast(false);
        if (m_itemDrag is not null)
        {
            m_itemDrag.canDrag = false;
            m_itemDrag.OnPrevBeginDragAction += OnPreDrag;
            m_itemDrag.OnBeginDragAction += OnBeginDrag;
            m_itemDrag.OnDropColliderAction += OnHoverCollider;
            m_itemDrag.OnDropColliderOutAction += OnDropColliderOutAction;
            m_itemDrag.OnEndDragAction += OnEndDrag;
            m_itemDrag.OnPrevEndDragAction += OnEndPreDrag;
            // The drag puts the slot's own raycast flag back on after every release, also after a hit that
            // emptied the slot: an empty slot must refuse to be picked up.
            m_itemDrag.DragValidCheckEvent += _ => m_dataState == DragDataState.GotData && TriggerTypeCtrl.Instance.GetIsDragTrigger();
        }
        m_colorWhiteFade = new Color(1, 1, 1, 0);
        ItemGotShadow = false;
    }

    void SetSelfRaycast(bool on)
    {
        if (m_ItemSelfImg is not null) m_ItemSelfImg.RaycastTarget = on;
    }

    void OnPreDrag(UIDrag drag, PointerEventData? e) => drag.dragChangeScale = CaculateDragImgToScale();

    void OnBeginDrag(UIDrag drag, PointerEventData? e)
    {
        AudioManager.Instance.PlaySoundEffect("music/pick_up");
        Play?.DisableRandomPosStickerWithName(ItemName);
    }

    void OnEndDrag(UIDrag drag, PointerEventData? e) { }

    void OnEndPreDrag(UIDrag drag, PointerEventData? e) => Play?.EnableRandomPosStickerWithName(ItemName);

    static GamePlayControl? Play => GamePlayControl.HasInstance ? GamePlayControl.Instance : null;

    /// <summary>The play UI's local x scale (world units per canvas unit on a camera canvas).</summary>
    float PlayUIScale()
    {
        var ui = GetComponentInParent<PlayUIControl>(true);
        var t = ui?.Transform ?? GetComponentInParent<Canvas>(true)?.RootCanvas.Transform;
        return t?.LocalScale.X ?? 1f;
    }

    /// <summary>
    /// The factor the drag scales the image by, so that while dragged it has the size its sticker has in the
    /// scene (100 sprite pixels per world unit, times the play root's and the level's scale; popup scenes are at 0.5).
    /// </summary>
    public float CaculateDragImgToScale()
    {
        EnsureReady();
        float shown = m_dragImgRectTransMaxLength * m_dragImgFitScale;
        float target = MathF.Max(m_triggerNodeSize.Width, m_triggerNodeSize.Height);
        float ui = PlayUIScale() * 100f;
        // A popup sticker whose scene is not loaded yet has no place size; keep the image as it is.
        if (shown <= 0f || target <= 0f || ui <= 0f) return 1f;
        if (ItemPopupType >= 1) return 0.5f * (target / shown) / ui;
        var link = Play;
        float rootScale = link?.PlayRoot is { } root && IsAlive(root) ? root.LocalScale.X : 1f;
        float levelScale = link?.stickerPanelScaleX ?? 1f;
        return rootScale * levelScale * (target / shown) / ui;
    }
}
