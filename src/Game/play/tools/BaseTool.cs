using System.Numerics;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Tweening;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>
/// A sticker's target object: keeps the sticker's saved tool state and reveals the placed picture (page curl
/// in drag placement, circle in touch placement), then runs the next step and the controller's follow-up.
/// </summary>
public class BaseTool : Behaviour
{
    public enum State { None = 0, Curl = 1, Anim = 2, Popup = 3 }

    public const string CurlBackTexture = "GamePlay/star_background_02";

    public State stickerToolState;
    public PaperCurl.FlipDir m_PaperFlipDir = PaperCurl.FlipDir.UNDEFINE;
    public float PaperCurlFlipAngle = 20f;
    public StickerPerData? _stickerData;
    public SpriteRenderer? spriteRenderer;
    public Sprite? sprite;
    public Vector3 m_triggerRayTouchPos;
    public Action? popupWaitSticker;

    static CurlBackTextureSlot Slot => Engine.Current.Service<CurlBackTextureSlot>();

    /// <summary>The daily-reward back texture of curling pages, once earned.</summary>
    public static Texture2D? m_CurlTextureBg => Slot.Texture;

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        var slot = Slot;
        if (slot.Texture is null && !slot.Tried && GameData.Instance.GetDailyGetStickerBG())
        {
            slot.Tried = true;
            slot.Texture = Resources.Load<Texture2D>(CurlBackTexture);
        }
    }

    public void SetStickerState(State state)
    {
        stickerToolState = state;
        if (_stickerData is not null) GameData.Instance.SetStickerFinishState(_stickerData.index, (int)state);
    }

    public State GetStickerState()
    {
        if (_stickerData is null) return State.None;
        stickerToolState = (State)GameData.Instance.GetStickerFinishState(_stickerData.index);
        return stickerToolState;
    }

    public void SetStickerData(StickerPerData? data) => _stickerData = data;
    public void SetWaitStickerCall(Action? callback) => popupWaitSticker = callback;

    public void SetTriggerRayTouchPos(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint);
        m_triggerRayTouchPos = new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>The sticker has just been placed: it counts as placed from now on, and its picture loads for the reveal.</summary>
    public virtual void SetTriggerData(string levelName, string levelAssetName)
    {
        if (GamePlayControl.HasInstance) GamePlayControl.Instance.playController.NotShowNodeColorFade(GameObject);
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer is not null)
        {
            spriteRenderer.KillTweens();
            spriteRenderer.Color = Color.White;
        }
        SetStickerState(State.Curl);
        if (_stickerData is null || !GamePlayControl.HasInstance)
        {
            Log.Error($"Tool on '{Name}' has no sticker data; reveal skipped");
            FinishReveal();
            return;
        }
        GamePlayControl.Instance.RequestLevelAsset(_stickerData.Name, typeof(Sprite), a => { if (IsAlive(this)) OnBasePlayDataLoad(a); });
    }

    public void OnBasePlayDataLoad(object? asset)
    {
        sprite = asset as Sprite;
        if (sprite is null)
        {
            // The sticker stays placed (its state is saved); without a picture the level still goes on.
            Log.Error($"Placed picture '{_stickerData?.Name}' is missing; the sticker keeps its silhouette");
            FinishReveal();
            return;
        }
        if (TriggerTypeCtrl.Instance.GetIsDragTrigger()) PlayCurlEffect(sprite);
        else PaperCircleSpread.ShowPaperCircleSpread(sprite, this, new Vector2(m_triggerRayTouchPos.X, m_triggerRayTouchPos.Y),
            OnCircleFinish);
    }

    /// <summary>Curls the white page away over the picture; without a page to curl the picture shows at once.</summary>
    public void PlayCurlEffect(Sprite picture)
    {
        var curl = PaperCurlPool.GetAPaperCurl(Transform, m_PaperFlipDir, PaperCurlFlipAngle);
        if (curl is null) { FinishReveal(); return; }
        curl.DoFlipAnimation(Transform.Position, picture, OnCurlFinish);
        curl.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        if (m_CurlTextureBg is not null) curl.SetBackTexture(m_CurlTextureBg);
        AudioManager.Instance.PlaySoundEffect("music/sticker_an");
    }

    public void OnCurlFinish(PaperCurl? curl) => FinishReveal(curl);
    public void OnCircleFinish(PaperCircleSpread? spread) => FinishReveal();

    /// <summary>The reveal ended: sound, vibration, the placed picture, the next step, then the controller's follow-up.</summary>
    void FinishReveal(PaperCurl? curl = null)
    {
        AudioManager.Instance.PlaySoundEffect("music/correct");
        if (GameData.Instance.GetHapticsIsOn()) SDKManager.Instance?.DeviceVibrate(1);
        if (sprite is not null && spriteRenderer is not null) spriteRenderer.Sprite = sprite;
        if (curl is not null) PaperCurlPool.ReturnAPaperCurl(curl);
        CurlFinishPlayNextStep();
        var follow = popupWaitSticker;
        popupWaitSticker = null;
        follow?.Invoke();
    }

    protected virtual void CurlFinishPlayNextStep() { }

    public virtual void CheckToStartState(State saved) { }

    /// <summary>Stops every page curl and circle reveal (the level is being left).</summary>
    public static void StopAllPaperCurl()
    {
        PaperCurlPool.StopAllPaperCurl();
        PaperCircleSpread.StopAllPaperCircle();
    }
}
