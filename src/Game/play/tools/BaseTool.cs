using System.Numerics;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform;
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
    /// <summary>Direction handed to the page curl (0 = undefined).</summary>
    public int m_PaperFlipDir;
    public float PaperCurlFlipAngle = 20f;
    public StickerPerData? _stickerData;
    public SpriteRenderer? spriteRenderer;
    public Sprite? sprite;
    public Vector3 m_triggerRayTouchPos;
    public Action? popupWaitSticker;

    static StickerRevealSlot Slot => Engine.Current.Service<StickerRevealSlot>();

    /// <summary>The page curl and circle reveal of this engine; none shows placed pictures at once.</summary>
    public static IStickerReveal? Reveal { get => Slot.Reveal; set => Slot.Reveal = value; }

    /// <summary>The daily-reward back texture of curling pages, once earned.</summary>
    public static Texture2D? m_CurlTextureBg => Slot.CurlTextureBg;

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        var slot = Slot;
        if (slot.CurlTextureBg is null && !slot.TriedCurlTextureBg && GameData.Instance.GetDailyGetStickerBG())
        {
            slot.TriedCurlTextureBg = true;
            slot.CurlTextureBg = Resources.Load<Texture2D>(CurlBackTexture);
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
        if (_stickerData is null || !GamePlayControl.HasInstance) { Log.Error($"Tool on '{Name}' has no sticker data; reveal skipped"); FinishReveal(); return; }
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
        else if (Reveal is null || !Reveal.PlayCircle(this, sprite, m_triggerRayTouchPos, FinishReveal)) FinishReveal();
    }

    public void PlayCurlEffect(Sprite picture)
    {
        bool started = Reveal?.PlayCurl(this, picture, m_CurlTextureBg, FinishReveal) ?? false;
        if (!started) { FinishReveal(); return; }
        AudioManager.Instance.PlaySoundEffect("music/sticker_an");
    }

    public void OnCurlFinish() => FinishReveal();
    public void OnCircleFinish() => FinishReveal();

    /// <summary>The reveal ended: sound, vibration, the placed picture, the next step, then the controller's follow-up.</summary>
    void FinishReveal()
    {
        AudioManager.Instance.PlaySoundEffect("music/correct");
        if (GameData.Instance.GetHapticsIsOn()) SDKManager.Instance?.DeviceVibrate(1);
        if (sprite is not null && spriteRenderer is not null) spriteRenderer.Sprite = sprite;
        CurlFinishPlayNextStep();
        var follow = popupWaitSticker;
        popupWaitSticker = null;
        follow?.Invoke();
    }

    protected virtual void CurlFinishPlayNextStep() { }

    public virtual void CheckToStartState(State saved) { }

    public static void StopAllPaperCurl() => Reveal?.StopAll();
}
