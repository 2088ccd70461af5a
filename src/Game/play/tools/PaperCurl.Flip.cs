/*
 * Runs one flip of the curl. _DoFlip picks a slant, builds material and mesh from the picture, has
 * PlaceHandler set the roll radius and path, then tweens the handler across the sheet; LateUpdate
 * passes its movement to the shader. The callback runs at the tween's end, or inside _DoFlip
 * itself when the picture or the handler is missing.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play.Tools;

public sealed partial class PaperCurl
{
    const float MinFlipAngle = 20f, MaxFlipAngle = 45f, StartOffsetRatio = -0.05f, TurnLength = 6.28f;

    public void _DoFlip(Action<PaperCurl>? callback)
    {
        flipAngle = -Rand.Range(MinFlipAngle, MaxFlipAngle);
        initPosRatio = StartOffsetRatio;
        var picture = sprite;
        if (texture is null || picture is null || picture.IsDestroyed)
        {
            // Nothing to show: the caller's chain goes on at once.
            ResetData();
            callback?.Invoke(this);
            m_paperCurlState = PaperCurlState.None;
            return;
        }
        m_paperCurlState = PaperCurlState.Playing;
        CreateMaterial();
        // CreateMesh reads the sprite field, so it has to run before that field is cleared below;
        // the next flip needs its picture set again.
        CreateMesh();
        float w = picture.Rect.Width, h = picture.Rect.Height;
        sprite = null;
        if (m_MeshRenderer is not null) m_MeshRenderer.Enabled = true;
        // Only an unset direction is chosen by shape: 300 × 200 goes left to right, 200 × 300 goes
        // top down.
        if (flipDir == FlipDir.UNDEFINE) flipDir = w >= h ? FlipDir.LEFT_TO_RIGHT : FlipDir.UP_TO_DOWN;

        if (handler is null || handler.IsDestroyed)
        {
            FinishFlip(callback);
            return;
        }
        // PlaceHandler turns and shifts the handler relative to its present pose, so without this
        // reset the turns would add up from flip to flip.
        handler.LocalPosition = m_oriPos;
        handler.LocalEulerAngles = m_oriRotate;
        PlaceHandler(handler, w / pixelPerUnit, h / pixelPerUnit);
        handler.TweenLocalMove(m_handlerMoveEndPos, flipAnimationDuration).SetEase(Ease.InQuad)
            .OnComplete(() => FinishFlip(callback));
    }

    /// <summary>Sets the roll radius, turns the handler to the curl line and puts it at its start; keeps its end.</summary>
    void PlaceHandler(Transform h, float width, float height)
    {
        float a = flipAngle, r0 = initPosRatio;
        var p = h.LocalPosition;
        float z = p.Z;
        float turn;
        switch (flipDir)
        {
            case FlipDir.UP_TO_DOWN:
                // The roll's circumference is the length divided by flipCount: a height of 3.14
                // with flipCount 1 gives a radius of 0.5.
                radius = height / (flipCount * TurnLength);
                turn = a;
                // With the ratio at -0.05 the start lies 0.55 of the height above the centre, just
                // past the top edge.
                p = new Vector3(p.X, height * 0.5f - height * r0, z - 3f);
                m_handlerMoveEndPos = new Vector3(-width * 0.5f, -height * 0.5f, z - 3f);
                break;
            case FlipDir.RIGHT_TO_LEFT:
                radius = width / (flipCount * TurnLength);
                turn = 90f - a;
                p = new Vector3(width * r0, p.Y, z);
                m_handlerMoveEndPos = new Vector3(width * 0.5f, height * 0.5f, z);
                break;
            default:
                radius = width / (flipCount * TurnLength);
                // A slant of -30 gives a turn of 60 here, -30 for UP_TO_DOWN and 120 for
                // RIGHT_TO_LEFT.
                turn = a + 90f;
                p = new Vector3(width * r0 - width * 0.5f, p.Y, z);
                m_handlerMoveEndPos = new Vector3(width * 0.5f, height * 0.5f, z);
                break;
        }
        h.Rotate(new Vector3(0f, 0f, turn));
        h.LocalPosition = p;
    }

    void FinishFlip(Action<PaperCurl>? callback)
    {
        if (m_MeshRenderer is not null) m_MeshRenderer.Enabled = false;
        ResetData();
        callback?.Invoke(this);
        m_paperCurlState = PaperCurlState.None;
    }

    /// <summary>Where the handler ends its move, in the curl's space.</summary>
    public Vector3 HandlerMoveEndPos => m_handlerMoveEndPos;
}
