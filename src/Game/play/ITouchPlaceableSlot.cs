using Stickerbloom.Platform.Physics;

namespace Stickerbloom.Game.Play;

/// <summary>A panel slot that judges a touch placement itself (it reports the hit through the panel's event).</summary>
public interface ITouchPlaceableSlot : IStickerSlot
{
    void CheckColIsTriggerOne(Collider2D collider);
}
