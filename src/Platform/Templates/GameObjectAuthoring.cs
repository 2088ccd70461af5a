using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Platform.Templates;

/// <summary>Chaining helpers for building object trees in code (templates, tests, scenes defined in code).</summary>
public static class GameObjectAuthoring
{
    /// <summary>Adds a <typeparamref name="T"/>, lets <paramref name="setup"/> fill it in, and returns the object for chaining.</summary>
    public static GameObject With<T>(this GameObject go, Action<T>? setup = null) where T : Component
    {
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return go;
    }

    /// <summary>Adds a child object, lets <paramref name="build"/> fill it in, and returns the child.</summary>
    public static GameObject Child(this GameObject go, string name, Action<GameObject>? build = null, bool ui = false)
    {
        var child = new GameObject(name, go.Transform, ui || go.Transform is RectTransform);
        build?.Invoke(child);
        return child;
    }

    public static GameObject At(this GameObject go, float x, float y, float z = 0f)
    {
        go.Transform.LocalPosition = new Vector3(x, y, z);
        return go;
    }

    public static GameObject Scaled(this GameObject go, float uniform)
    {
        go.Transform.LocalScale = new Vector3(uniform, uniform, uniform);
        return go;
    }

    public static GameObject Rotated(this GameObject go, float degreesAboutZ)
    {
        go.Transform.LocalEulerAngles = new Vector3(0, 0, degreesAboutZ);
        return go;
    }

    public static GameObject OnLayer(this GameObject go, int layer)
    {
        go.Layer = layer;
        return go;
    }

    public static GameObject Tagged(this GameObject go, string tag)
    {
        go.Tag = tag;
        return go;
    }

    /// <summary>Saves the object as inactive (it is built inactive and wakes when activated).</summary>
    public static GameObject Inactive(this GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
