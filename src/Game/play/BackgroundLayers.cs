using Stickerbloom.Game.App;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Play;

/// <summary>A level scene's background layers: its "_background" children that draw a sprite, hidden until the level is finished.</summary>
public static class BackgroundLayers
{
    public static IEnumerable<SpriteRenderer> Of(Transform scene)
    {
        foreach (var child in scene.Children)
        {
            if (!child.GameObject.Name.EndsWith(GameConst.BackgroundExName, StringComparison.Ordinal)) continue;
            if (child.GameObject.GetComponent<SpriteRenderer>() is { } r) yield return r;
        }
    }

    /// <summary>Gives every layer the hiding material, faded ("_RunNum" 0) whatever the scene's material was left at.</summary>
    public static void GiveHidingMaterial(Transform scene, Material? material)
    {
        if (material is null) return;
        // The finish reveal runs it to 1 on each layer's own copy.
        material.SetFloat(PlayController.RunNum, 0f);
        foreach (var r in Of(scene)) r.SharedMaterial = material;
    }

    /// <summary>A finished level's backgrounds in full colour: each hiding layer gets its own material at the reveal's end.</summary>
    public static void ShowBloomed(Transform scene, Material? material)
    {
        foreach (var r in Of(scene))
            if (r.SharedMaterial is { } m && ReferenceEquals(m, material)) r.Material.SetFloat(PlayController.RunNum, 1f);
    }
}
