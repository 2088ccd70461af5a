/*
 * Picks the sprite a track shows at a given time, by a scan that needs no sorted keys.
 */
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Animation;

/// <summary>Sprite frames of one object: each key's sprite shows from its time until the next key.</summary>
public sealed class SpriteTrack
{
    public string Path = "";
    public List<SpriteKey> Keys = new();

    public float Duration => Keys.Count == 0 ? 0f : Keys.Max(k => k.Time);

    public Sprite? SpriteAt(float time)
    {
        Sprite? shown = null;
        float best = float.NegativeInfinity;
        // With equal times the later list entry wins, through >=. Before the first key, best is
        // still negative infinity and the earliest key's sprite shows; a reached key with a null
        // sprite returns null.
        foreach (var k in Keys)
            if (k.Time <= time && k.Time >= best) { best = k.Time; shown = k.Sprite; }
        if (shown is null && Keys.Count > 0 && float.IsNegativeInfinity(best)) shown = Keys.MinBy(k => k.Time).Sprite;
        return shown;
    }
}

public struct SpriteKey
{
    public float Time;
    public Sprite? Sprite;

    public SpriteKey(float time, Sprite? sprite) { Time = time; Sprite = sprite; }
}
