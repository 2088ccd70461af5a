/*
 * Holds one placement type, drag or touch, for the whole run and runs the ray trigger that touch
 * placement needs. The type must be set before the first SetTouchRayTriggerPlay call, which locks
 * it. In touch mode that call also creates or reuses the trigger and plays it, and
 * SetTouchRayTriggerStop halts it without discarding it.
 */
using Stickerbloom.Game.Play.View;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;

namespace Stickerbloom.Game.Play;

public enum TriggerType { DragTrigger = 0, TouchTrigger = 1 }

/// <summary>
/// Dragging or touching to place stickers, fixed from the first level entry of the run; owns the touch trigger.
/// </summary>
public sealed class TriggerTypeCtrl : Singleton<TriggerTypeCtrl>
{
    public const string TouchLayerName = "GamePlayTouch";

    TriggerType m_triggerType = TriggerType.DragTrigger;
    public bool isEnterGame { get; private set; }
    public GamePlayRayTrigger? gamePlayRayTrigger { get; private set; }

    /// <summary>The placement type; a change after the first level entry is ignored.</summary>
    public TriggerType triggerType
    {
        get => m_triggerType;
        set
        {
            if (isEnterGame) { Log.Warning($"TriggerTypeCtrl: placement type stays {m_triggerType} once a level was entered"); return; }
            m_triggerType = value;
        }
    }

    public bool GetIsDragTrigger() => m_triggerType == TriggerType.DragTrigger;

    public void SetTouchRayTriggerPlay(GameObject obj, Camera? rayCamera, PlayController playController)
    {
        // Set ahead of the type check, so entering a level in drag mode locks the type too.
        isEnterGame = true;
        if (m_triggerType != TriggerType.TouchTrigger) return;
        if (gamePlayRayTrigger is null || !EngineObject.IsAlive(gamePlayRayTrigger))
        {
            gamePlayRayTrigger = obj.AddComponent<GamePlayRayTrigger>();
            int touch = LayerMask.NameToLayer(TouchLayerName);
            // NameToLayer gives -1 for an unknown layer, and 1 << -1 would select bit 31, hence
            // the guard. With obj on layer 5 and touch on 8 the mask is 32 | 256 = 288.
            gamePlayRayTrigger.layerMask = (1 << obj.Layer) | (touch >= 0 ? 1 << touch : 0);
            gamePlayRayTrigger.callback = playController.OnRayTriggerCallBack;
        }
        gamePlayRayTrigger.rayCamera = rayCamera;
        gamePlayRayTrigger.Play();
    }

    public void SetTouchRayTriggerStop()
    {
        if (gamePlayRayTrigger is not null && EngineObject.IsAlive(gamePlayRayTrigger)) gamePlayRayTrigger.Stop();
    }
}
