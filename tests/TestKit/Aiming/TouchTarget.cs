using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.TestKit;

/// <summary>
/// What a gesture aims at: an object by name or path ("PlayUI/Row/btnFind" matches the end of the object's
/// path), a live object or component, or a bare screen point (pixels, origin bottom-left).
/// </summary>
public readonly struct TouchTarget
{
    public string? Name { get; }
    public GameObject? Object { get; }
    public Vector2? Point { get; }

    TouchTarget(string? name, GameObject? obj, Vector2? point) { Name = name; Object = obj; Point = point; }

    public static implicit operator TouchTarget(string name) => new(name, null, null);
    public static implicit operator TouchTarget(GameObject obj) => new(null, obj, null);
    public static implicit operator TouchTarget(Component component) => new(null, component.GameObject, null);
    public static implicit operator TouchTarget(Vector2 point) => new(null, null, point);

    public override string ToString() =>
        Name is not null ? $"'{Name}'" : Object is not null ? $"'{ElementFinder.PathOf(Object)}'" : $"the point {Aim.Format(Point ?? default)}";
}
