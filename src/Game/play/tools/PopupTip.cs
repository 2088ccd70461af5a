using System.Numerics;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>The bouncing arrow ("GamePlay/PopupTipArray") that shows a placed sticker opens a close-up when touched.</summary>
public static class PopupTip
{
    public const string TemplatePath = "GamePlay/PopupTipArray";
    public const string InstanceName = "PopupTipArray";
    public const int ArrowSortingOrder = 1400;

    sealed class Cache { public Template? Template; public bool Tried; }

    /// <summary>An arrow under <paramref name="parent"/> at its origin; none (one error per run) when the template is missing.</summary>
    public static Transform? Create(Transform parent)
    {
        var cache = Engine.Current.Service<Cache>();
        if (!cache.Tried)
        {
            cache.Tried = true;
            cache.Template = Resources.Load<Template>(TemplatePath);
            if (cache.Template is null) Log.Error($"The close-up arrow \"{TemplatePath}\" is missing; entrances show no arrow");
        }
        if (cache.Template is null) return null;
        var tip = EngineObject.Instantiate(cache.Template, parent);
        tip.Name = InstanceName;
        tip.Layer = parent.GameObject.Layer;
        tip.Transform.LocalScale = Vector3.One;
        tip.Transform.LocalPosition = Vector3.Zero;
        return tip.Transform;
    }

    /// <summary>The template's make-up: a root the bounce moves and one child that shows the arrow.</summary>
    public static GameObject Build(Sprite? arrow)
    {
        var root = new GameObject(InstanceName);
        var child = new GameObject("arrow", root.Transform);
        var r = child.AddComponent<SpriteRenderer>();
        r.Sprite = arrow;
        r.SortingOrder = ArrowSortingOrder;
        return root;
    }
}
