namespace Stickerbloom.Game.Play.View;

public sealed partial class GamePlayDragCtrl
{
    /// <summary>Limits of the root's local position at scale 1; they widen by half the picture's extra size per zoom step.</summary>
    [Serializable]
    public sealed class ClampInfo
    {
        public float left = -5.5f;
        public float right = 5.5f;
        public float up = 6.5f;
        public float down = -5f;
    }

    /// <summary>The glide after a quick flick.</summary>
    [Serializable]
    public sealed class MoveInfo
    {
        public bool shouldMoveAfterDrag;
        /// <summary>World units per second per second.</summary>
        public float moveDamping;
        /// <summary>World units per second.</summary>
        public float maxMoveSpeed;
    }
}
