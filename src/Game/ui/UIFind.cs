using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.UI;

/// <summary>Finding template parts by their fixed names.</summary>
public static class UIFind
{
    /// <summary>
    /// The first object named <paramref name="name"/> below <paramref name="root"/>, depth first (or a path through
    /// <see cref="Transform.Find"/>).
    /// </summary>
    public static Transform? Deep(Transform root, string name)
    {
        if (name.Contains('/')) return root.Find(name);
        for (int i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            if (c.GameObject.Name == name) return c;
            var d = Deep(c, name);
            if (d is not null) return d;
        }
        return null;
    }

    public static T? Deep<T>(Transform root, string name) where T : Component => Deep(root, name)?.GameObject.GetComponent<T>();
}
