using System.Numerics;
using Stickerbloom.Platform;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Play;

/// <summary>
/// Touch placement: a tap on the scene (press and release without moving far) hands every 2D collider under
/// the tap, on its layer mask, to its callback. Started and stopped by <see cref="TriggerTypeCtrl"/>.
/// </summary>
public sealed class GamePlayRayTrigger : Behaviour
{
    public const float TapSlopPixels = 10f;

    public Camera? rayCamera;
    public int layerMask;
    public Action<Collider2D[]>? callback;
    bool m_playing;
    bool m_down;
    Vector2 m_downPos;

    /// <summary>The screen point of the last tap handed to the callback.</summary>
    public Vector2 LastTouchPos { get; private set; }

    public void Play() => m_playing = true;
    public void Stop() { m_playing = false; m_down = false; }
    public bool IsPlaying => m_playing;

    protected override void Update()
    {
        if (!m_playing || rayCamera is null) return;
        if (Input.GetMouseButtonDown(0))
        {
            bool overUI = EventSystem.Current?.IsPointerOverGameObject() ?? false;
            m_down = !overUI;
            m_downPos = Input.MousePosition;
        }
        if (m_down && Input.GetMouseButtonUp(0))
        {
            m_down = false;
            if (Vector2.Distance(m_downPos, Input.MousePosition) >= TapSlopPixels) return;
            LastTouchPos = Input.MousePosition;
            var world = rayCamera.ScreenToWorldPoint(new Vector3(LastTouchPos, 0f));
            callback?.Invoke(Physics2D.OverlapPointAll(new Vector2(world.X, world.Y), layerMask));
        }
    }
}
