/*
 * Renders small UI scenes and inspects the batches the device received, without comparing pixels.
 * Frame steps the engine once and flattens the passes into one list in drawing order; the tests
 * then read vertices, shaders, clips and material parameters from it. The overlay tests share one
 * 1080 × 1920 scene whose positions are offsets from the screen centre, (540, 960). The camera and
 * world-space tests build their own scene with a camera, where vertices are in world units.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Platform.Tests.UI;

/// <summary>What canvases hand the device: batches in hierarchy and sorting order, with alpha and clip applied.</summary>
public class CanvasDrawingTests : IDisposable
{
    readonly UIScene m_ui = new(1080, 1920);
    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Each call renders a new frame, so changes made since the last call show up in the result.
    /// Batches from all passes are joined in pass order.
    /// </summary>
    List<DrawBatch> Frame()
    {
        m_ui.T.Step();
        return m_ui.Device.LastFramePasses.SelectMany(p => p.Batches).ToList();
    }

    /// <summary>
    /// Reads only the first VertexCount entries of the array, the part that belongs to the batch.
    /// </summary>
    static IEnumerable<Vertex> Verts(DrawBatch b) => b.Vertices.Take(b.VertexCount);
    /// <summary>
    /// The packed colour holds alpha in its top byte.
    /// </summary>
    static byte AlphaOf(Vertex v) => (byte)(v.Color >> 24);

    [Fact]
    public void An_image_becomes_a_screen_pixel_quad_in_the_overlay_pass()
    {
        // The centre is (540 − 340, 960 − 760) = (200, 200), so a 200 × 100 image covers x 100 to
        // 300 and y 150 to 250.
        var img = m_ui.Image("img", null, new Vector2(-340, -760), new Vector2(200, 100));
        img.Color = new Color(1, 0, 0, 1);
        var batches = Frame();
        var b = Assert.Single(batches);
        Assert.Equal(BuiltinShaders.UI, b.Shader);
        // Two triangles make the quad.
        Assert.Equal(6, b.IndexCount);
        var xs = Verts(b).Select(v => v.Position.X).ToArray();
        var ys = Verts(b).Select(v => v.Position.Y).ToArray();
        Assert.Equal(100f, xs.Min(), 3); Assert.Equal(300f, xs.Max(), 3);
        Assert.Equal(150f, ys.Min(), 3); Assert.Equal(250f, ys.Max(), 3);
        Assert.All(Verts(b), v => Assert.Equal(Vertex.Pack(new Color(1, 0, 0, 1)), v.Color));
        Assert.True(b.Texture.IsValid);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_and_zero_alpha_draws_nothing()
    {
        var outer = m_ui.Rect("outer", m_ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<CanvasGroup>();
        var inner = m_ui.Rect("inner", outer.Transform, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f; inner.Alpha = 0.5f;
        m_ui.Image("img", inner.Transform, Vector2.Zero, new Vector2(50, 50));
        var b = Assert.Single(Frame());
        // 0.5 · 0.5 · 255 = 63.75, which rounds to 64.
        Assert.All(Verts(b), v => Assert.Equal(64, AlphaOf(v)));
        outer.Alpha = 0f;
        Assert.Empty(Frame());
    }

    [Fact]
    public void A_rect_mask_sets_the_scissor_in_screen_pixels_and_skips_what_lies_wholly_outside_nested_masks()
    {
        var view = m_ui.Rect("view", m_ui.Canvas.Transform, new Vector2(0, 0), new Vector2(300, 200));
        view.GameObject.AddComponent<RectMask2D>();
        // The content is 600 high in a view of 200, so it is still drawn and the scissor cuts it.
        // The view covers x from 540 − 150 = 390 and y from 960 − 100 = 860. The second image lies
        // outside the view's hierarchy and gets no clip.
        m_ui.Image("content", view, Vector2.Zero, new Vector2(300, 600));
        m_ui.Image("free", null, Vector2.Zero, new Vector2(10, 10));
        var batches = Frame();
        Assert.Equal(2, batches.Count);
        Assert.Equal(new RectInt(390, 860, 300, 200), batches[0].Clip);
        Assert.Null(batches[1].Clip);

        // This mask spans x 975 to 1025 from the view's centre, while the view ends at 150. The
        // two clips share no area, so the image inside adds no batch.
        var far = m_ui.Rect("far", view, new Vector2(1000, 0), new Vector2(50, 50));
        far.GameObject.AddComponent<RectMask2D>();
        m_ui.Image("inside-far", far, Vector2.Zero, new Vector2(50, 50));
        Assert.Equal(2, Frame().Count);
    }

    [Fact]
    public void Graphics_draw_in_hierarchy_order_and_an_overriding_nested_canvas_after_its_parent_layer()
    {
        // The widths 10, 20 and 30 serve as names: Width reads them back from the vertices to tell
        // which image a batch holds.
        var a = m_ui.Image("a", null, Vector2.Zero, new Vector2(10, 10));
        var lifted = m_ui.Image("lifted", a.Transform, Vector2.Zero, new Vector2(20, 20));
        var c = m_ui.Image("c", null, Vector2.Zero, new Vector2(30, 30));
        // A different material keeps each image in its own batch, so their order is visible.
        int n = 0;
        foreach (var img in new[] { a, lifted, c })
        {
            var m = new Material(BuiltinShaders.UI);
            m.SetFloat("_Id", n++);
            img.Material = m;
        }
        Assert.Equal(new[] { 10f, 20f, 30f }, Frame().Select(Width));

        // In hierarchy order the child comes right after its parent and before c. With its own
        // canvas at sorting order 1 it leaves that order and is drawn last.
        var canvas = lifted.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 1;
        Assert.Equal(new[] { 10f, 30f, 20f }, Frame().Select(Width));
    }

    /// <summary>
    /// Horizontal extent of the batch, which equals the image's width as long as the batch holds a
    /// single image.
    /// </summary>
    static float Width(DrawBatch b) => Verts(b).Max(v => v.Position.X) - Verts(b).Min(v => v.Position.X);

    [Fact]
    public void Plain_images_share_one_batch()
    {
        for (int i = 0; i < 5; i++) m_ui.Image($"i{i}", null, new Vector2(i * 20, 0), new Vector2(10, 10));
        var b = Assert.Single(Frame());
        // Five quads of four vertices, all in one batch because the images share the same material
        // and texture.
        Assert.Equal(20, b.VertexCount);
    }

    [Fact]
    public void Graphics_that_do_not_overlap_regroup_by_state_but_overlapping_ones_keep_their_order()
    {
        var font = TestFonts.Regular();
        // The label is centred on its parent, so it overlaps its own card but not the neighbouring
        // ones.
        Text Label(Transform parent, string value)
        {
            var t = m_ui.Rect("label", parent, Vector2.Zero, new Vector2(180, 60)).GameObject.AddComponent<Text>();
            t.Font = font; t.Value = value; t.Alignment = TextAnchor.MiddleCenter;
            return t;
        }
        // A list of cards: image, label on it, image, label… side by side.
        for (int i = 0; i < 4; i++) Label(m_ui.Image($"card{i}", null, new Vector2(-300 + i * 200, 0), new Vector2(180, 180)).Transform, $"L{i}");
        var batches = Frame();
        Assert.Equal(new[] { BuiltinShaders.UI, BuiltinShaders.Text }, batches.Select(b => b.Shader));
        Assert.Equal(16, batches[0].VertexCount);

        // An image laid over the first label must still cover it: a third batch after the texts.
        m_ui.Image("sticker", null, new Vector2(-300, 0), new Vector2(50, 50));
        batches = Frame();
        Assert.Equal(new[] { BuiltinShaders.UI, BuiltinShaders.Text, BuiltinShaders.UI }, batches.Select(b => b.Shader));
        Assert.Equal(4, batches[2].VertexCount);
    }

    [Fact]
    public void Labels_nested_at_different_depths_still_share_a_batch_when_nothing_lies_between()
    {
        var font = TestFonts.Regular();
        // A texture of their own keeps the badges out of the batch of plain pictures.
        var badge = new Texture2D(8, 8, "badge");
        Text Label(Transform parent, string value)
        {
            var t = m_ui.Rect("label", parent, Vector2.Zero, new Vector2(180, 60)).GameObject.AddComponent<Text>();
            t.Font = font; t.Value = value; t.Alignment = TextAnchor.MiddleCenter;
            return t;
        }
        // A row of hint buttons: a plain one, then ones whose count sits on a badge over the picture (one level deeper).
        Label(m_ui.Image("plain", null, new Vector2(-300, 0), new Vector2(180, 180)).Transform, "1");
        for (int i = 1; i < 4; i++)
        {
            var button = m_ui.Image($"button{i}", null, new Vector2(-300 + i * 200, 0), new Vector2(180, 180));
            var dot = m_ui.Image($"badge{i}", button.Transform, Vector2.Zero, new Vector2(120, 120));
            dot.Sprite = Sprite.Create(badge, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
            Label(dot.Transform, $"{i + 1}");
        }

        var batches = Frame();
        // Pictures, badges, then every count: three batches, each count still over its own badge.
        Assert.Equal(new[] { BuiltinShaders.UI, BuiltinShaders.UI, BuiltinShaders.Text }, batches.Select(b => b.Shader));
        // Four labels with one digit each, at four vertices per glyph. The label on the plain
        // button sits one level higher than the rest and still joins them.
        Assert.Equal(4 * 4, batches[2].VertexCount);
    }

    [Fact]
    public void Text_draws_with_the_distance_field_shader_and_outlines_carry_their_parameters()
    {
        var font = TestFonts.Regular();
        var plain = m_ui.Rect("plain", m_ui.Canvas.Transform, Vector2.Zero, new Vector2(400, 100)).GameObject.AddComponent<Text>();
        plain.Font = font; plain.Value = "Hi";
        var other = m_ui.Rect("other", m_ui.Canvas.Transform, new Vector2(0, 200), new Vector2(400, 100)).GameObject.AddComponent<Text>();
        other.Font = font; other.Value = "yo";
        // The labels are 200 apart and 100 high, so they don't overlap. Without an outline they
        // share one batch: four glyphs of four vertices, and no parameters.
        var b = Assert.Single(Frame());
        Assert.Equal(BuiltinShaders.Text, b.Shader);
        Assert.Equal(16, b.VertexCount);
        Assert.Null(b.Params);

        other.OutlineColor = new Color(0.4f, 0.27f, 0.02f, 1f);
        other.OutlineWidth = 3f;
        var batches = Frame();
        // The outline parameters differ from those of the plain label, so the shared batch splits
        // and the outlined label comes second.
        Assert.Equal(2, batches.Count);
        var p = batches[1].Params!;
        Assert.Equal(new Vector4(0.4f, 0.27f, 0.02f, 1f), p.Vectors["_OutlineColor"]);
        // 3 units at size 40 over a spread of 6/48 em: 3 / (40 · 0.125) · 0.5 = 0.3 of the field.
        Assert.Equal(0.3f, p.Floats["_OutlineWidth"], 4);
    }

    [Fact]
    public void A_camera_canvas_draws_in_its_camera_pass_at_world_positions()
    {
        // Half the screen height, 960 pixels, maps to 9.6 world units, so a pixel is 0.01 units
        // and the 100-pixel image reaches from −0.5 to 0.5.
        using var ui = new UIScene(1080, 1920, withCamera: true, orthographicSize: 9.6f);
        ui.Image("img", null, Vector2.Zero, new Vector2(100, 100));
        ui.T.Step();
        var pass = Assert.Single(ui.Device.LastFramePasses);
        Assert.Equal(ui.Camera!.ViewProjectionMatrix, pass.ViewProjection);
        var b = Assert.Single(pass.Batches);
        Assert.Equal(0.5f, Verts(b).Max(v => v.Position.X), 4);
        Assert.Equal(-400f, Verts(b).First().Position.Z, 3);
    }
}

public class WorldSpaceCanvasTests
{
    [Fact]
    public void A_world_space_canvas_draws_and_hits_where_it_stands_in_the_scene()
    {
        using var ui = new UIScene(1080, 1920, withCamera: true, orthographicSize: 9.6f);
        // The canvas is not handed a camera in this test; the check on EventCamera below expects
        // it to find this tagged one.
        ui.Camera!.GameObject.Tag = Camera.MainCameraTag;
        var bubble = ui.MakeCanvas("Bubble", null, scaler: false);
        bubble.RenderMode = RenderMode.WorldSpace;
        var rt = bubble.RectTransform!;
        rt.SizeDelta = new Vector2(300, 100);
        // At scale 0.01 the 300 × 100 canvas is 3 × 1 world units. Centred on (2, 3), it covers x
        // 0.5 to 3.5 and y 2.5 to 3.5.
        rt.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        rt.Position = new Vector3(2, 3, 0);
        var img = new GameObject("Back", rt, ui: true).AddComponent<Image>();
        // Anchors at the opposite corners with no extra size stretch the image over the whole
        // canvas, so its edges are the canvas edges.
        img.RectTransform!.AnchorMin = Vector2.Zero; img.RectTransform.AnchorMax = Vector2.One; img.RectTransform.SizeDelta = Vector2.Zero;

        ui.T.Step();
        var pass = Assert.Single(ui.Device.LastFramePasses);
        var b = Assert.Single(pass.Batches);
        var xs = b.Vertices.Take(b.VertexCount).Select(v => v.Position.X).ToArray();
        Assert.Equal(0.5f, xs.Min(), 4); Assert.Equal(3.5f, xs.Max(), 4);
        Assert.Same(ui.Camera, bubble.EventCamera);

        // Takes a world point inside the canvas to the screen and raycasts from there. The hit
        // must come back to the same x, which shows that drawing and hit testing agree.
        var screen = ui.Camera.WorldToScreenPoint(new Vector3(2.5f, 3.2f, 0));
        var results = new List<RaycastResult>();
        ui.Events.RaycastAll(new PointerEventData(ui.Events) { Position = new Vector2(screen.X, screen.Y) }, results);
        var hit = Assert.Single(results);
        Assert.Equal("Back", hit.GameObject!.Name);
        Assert.Equal(2.5f, hit.WorldPosition.X, 3);
        Assert.Equal(500f, hit.Distance, 2);
    }
}
