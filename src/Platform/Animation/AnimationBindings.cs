/*
 * Keeps two ordered tables, one for colour and one for sprites, that link a component type to
 * delegates working on it. Binding walks a table, takes the first type the object has and returns
 * delegates holding that component, so the search is not repeated for each value. Registering
 * swaps in a new array under a lock, and a walk already begun finishes on the array it started
 * with.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Graphics;

namespace Stickerbloom.Platform.Animation;

/// <summary>
/// Which component of an object a clip's colour curves and sprite frames drive: sprite renderers and UI
/// graphics (images, texts) are known; other kinds register themselves. The first kind found on the object wins.
/// </summary>
public static class AnimationBindings
{
    sealed record ColorBinding(Type Type, Func<Component, Color> Get, Action<Component, Color> Set);
    sealed record SpriteBinding(Type Type, Action<Component, Sprite?> Set);

    static readonly object s_lock = new();
    static ColorBinding[] s_colors =
    {
        new(typeof(SpriteRenderer), c => ((SpriteRenderer)c).Color, (c, v) => ((SpriteRenderer)c).Color = v),
        new(typeof(Graphic), c => ((Graphic)c).Color, (c, v) => ((Graphic)c).Color = v),
    };
    static SpriteBinding[] s_sprites =
    {
        new(typeof(SpriteRenderer), (c, s) => ((SpriteRenderer)c).Sprite = s),
        new(typeof(Image), (c, s) => ((Image)c).Sprite = s),
    };

    /// <summary>
    /// Replaces the entry for exactly T, but the new one goes last: registering SpriteRenderer
    /// again puts it behind Graphic.
    /// </summary>
    public static void RegisterColor<T>(Func<T, Color> get, Action<T, Color> set) where T : Component
    {
        lock (s_lock)
            s_colors = s_colors.Where(b => b.Type != typeof(T))
                .Append(new ColorBinding(typeof(T), c => get((T)c), (c, v) => set((T)c, v))).ToArray();
    }

    public static void RegisterSprite<T>(Action<T, Sprite?> set) where T : Component
    {
        lock (s_lock)
            s_sprites = s_sprites.Where(b => b.Type != typeof(T))
                .Append(new SpriteBinding(typeof(T), (c, s) => set((T)c, s))).ToArray();
    }

    /// <summary>
    /// The component is chosen at this call, so one added later is not seen until the next bind.
    /// Setting does nothing once it is destroyed. On false both delegates are null.
    /// </summary>
    internal static bool TryBindColor(GameObject go, out Func<Color> get, out Action<Color> set)
    {
        foreach (var b in s_colors)
            if (go.GetComponent(b.Type) is { } c)
            {
                get = () => b.Get(c);
                set = v => { if (!c.IsDestroyed) b.Set(c, v); };
                return true;
            }
        get = null!;
        set = null!;
        return false;
    }

    internal static Action<Sprite?>? BindSprite(GameObject go)
    {
        foreach (var b in s_sprites)
            if (go.GetComponent(b.Type) is { } c)
                return s => { if (!c.IsDestroyed) b.Set(c, s); };
        return null;
    }
}
