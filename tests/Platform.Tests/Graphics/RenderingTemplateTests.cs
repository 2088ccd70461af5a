/*
 * Saves an object tree to JSON, destroys it, parses the JSON into a template and instantiates
 * that, then compares the copy with what was set. Two kinds of reference are at stake: assets such
 * as sprites and materials live outside the tree and must come back as the same objects, while a
 * camera in a stack lives inside it and must become the copy's own child.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Tests.Graphics;

/// <summary>Cameras and renderers saved into a template and built again keep what they draw.</summary>
public class RenderingTemplateTests
{
    [Fact]
    public void Camera_stack_sprite_renderer_and_mesh_filter_survive_a_template()
    {
        using var world = new RenderTestWorld();
        // The layer has to exist before a renderer can be given its name further down.
        SortingLayers.Add("Middle");
        var picture = RenderTestWorld.MakeTexture(64, 32, "pic");
        var sprite = Sprite.Create(picture, new Vector2(0.5f, 0), name: "star");
        var shared = new Material("Sticker/BackgroundReveal") { Name = "bg" };
        var target = new RenderTexture(128, 64, "shotTarget");
        // The mesh needs no vertices, because nothing is drawn here and only the reference to it
        // is compared.
        var mesh = new Mesh("grid");

        var root = new GameObject("Play");
        var cam = root.AddComponent<Camera>();
        cam.OrthographicSize = 9.6f; cam.Depth = 3; cam.CullingMask = 1 << 8; cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.BackgroundColor = Color.Red; cam.Rect = new Rect(0, 0.1f, 1, 0.9f); cam.TargetTexture = target;
        var overlayGo = new GameObject("UiCamera", root.Transform);
        var overlay = overlayGo.AddComponent<Camera>();
        overlay.RenderType = CameraRenderType.Overlay;
        // This refers to a child of the same root, so the saved form must say where in the tree
        // the camera is, not which object it was.
        cam.CameraStack.Add(overlay);
        var sr = new GameObject("Sticker", root.Transform).AddComponent<SpriteRenderer>();
        sr.Sprite = sprite; sr.Color = Color.Green; sr.FlipX = true; sr.SharedMaterial = shared;
        sr.SortingLayerName = "Middle"; sr.SortingOrder = 4;
        var curl = new GameObject("Curl", root.Transform);
        curl.AddComponent<MeshFilter>().Mesh = mesh;
        curl.AddComponent<MeshRenderer>();

        var json = TemplateWriter.Save(root);
        // The old tree goes before the copy is built, so nothing in the copy can lean on it. The
        // sprite, material, target and mesh are not destroyed with it.
        EngineObject.DestroyImmediate(root);
        // These four assets are the ones the tree refers to directly. The picture is left out
        // because it is reached through the sprite.
        var template = Template.Parse(json, "Play", new AssetTableResolver(new Asset[] { sprite, shared, target, mesh }));
        var copy = EngineObject.Instantiate(template!);

        var c = copy.GetComponent<Camera>()!;
        Assert.Equal((9.6f, 3f, 1 << 8, CameraClearFlags.DepthOnly), (c.OrthographicSize, c.Depth, c.CullingMask, c.ClearFlags));
        Assert.Equal((Color.Red, new Rect(0, 0.1f, 1, 0.9f)), (c.BackgroundColor, c.Rect));
        Assert.Same(target, c.TargetTexture);
        // The stack entry must be the camera on the new child; a reference to the old overlay
        // would point to a destroyed object.
        Assert.Same(copy.Transform.Find("UiCamera")!.GetComponent<Camera>(), Assert.Single(c.CameraStack));
        Assert.Equal(CameraRenderType.Overlay, c.CameraStack[0].RenderType);

        var r = copy.Transform.Find("Sticker")!.GetComponent<SpriteRenderer>()!;
        Assert.Same(sprite, r.Sprite);
        Assert.Same(shared, r.SharedMaterial);
        Assert.Equal((Color.Green, true, false), (r.Color, r.FlipX, r.FlipY));
        // The layer's value is compared with the one registered under its name, as the number
        // depends on the layers known at the time.
        Assert.Equal(("Middle", SortingLayers.ValueOf("Middle"), 4), (r.SortingLayerName, r.SortingLayerValue, r.SortingOrder));
        Assert.Same(mesh, copy.Transform.Find("Curl")!.GetComponent<MeshFilter>()!.Mesh);
        // A reference that could not be resolved might only be logged, so a quiet log is part of
        // the result.
        Assert.DoesNotContain(world.Logged, e => e.Level >= LogLevel.Warning);
    }
}
