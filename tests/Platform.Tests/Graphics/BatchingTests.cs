/*
 * Pins down how sprites and hand-fed geometry are grouped into batches, since each extra batch
 * costs a draw call. Most tests build a RenderTestWorld with a camera and some sprites, call Frame
 * to render once, and read the batches of the single pass it returns. Two tests skip the scene and
 * feed a BatchBuilder directly, which must be given a pass through Begin before geometry is added.
 * Vertex counts serve as the fingerprint of a grouping: a sprite adds 4 vertices and 6 indices, so
 * 12 vertices mean three sprites shared a batch.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Tests.Graphics;

public class BatchingTests
{
    [Fact]
    public void Sprites_of_one_texture_share_a_batch_and_a_texture_change_splits()
    {
        using var world = new RenderTestWorld();
        world.MakeCamera();
        var a = RenderTestWorld.MakeTexture(name: "a");
        var b = RenderTestWorld.MakeTexture(name: "b");
        for (int i = 0; i < 3; i++) world.MakeSprite(a, new Vector3(i * 0.1f, 0, 0));
        var pass = world.Frame().Single();
        var batch = Assert.Single(pass.Batches);
        // Three quads of 4 vertices, each drawn as two triangles with 6 indices.
        Assert.Equal(12, batch.VertexCount);
        Assert.Equal(18, batch.IndexCount);
        Assert.Equal(1, world.Device.DrawCallsLastFrame);

        // These two overlap the earlier sprites and come later in the hierarchy, so the last a may
        // not move back past b to join the first batch. The result is 3 + 1 + 1 quads.
        world.MakeSprite(b, Vector3.Zero);
        world.MakeSprite(a, Vector3.Zero);
        pass = world.Frame().Single();
        Assert.Equal(3, pass.Batches.Count);
        Assert.Equal(new[] { 12, 4, 4 }, pass.Batches.Select(x => x.VertexCount));
    }

    [Fact]
    public void Material_parameters_shader_and_blend_split_batches()
    {
        using var world = new RenderTestWorld();
        world.MakeCamera();
        var tex = RenderTestWorld.MakeTexture();
        var plain = world.MakeSprite(tex, Vector3.Zero);
        var tinted = world.MakeSprite(tex, Vector3.Zero);
        tinted.Color = Color.Red;                              // colour lives in the vertices: same batch
        var reveal = world.MakeSprite(tex, Vector3.Zero);
        // Setting the value through Material must affect this renderer alone. If it reached the
        // material of the two sprites before it, all three would share a batch and the count below
        // would be 3.
        reveal.Material.SetFloat("_RunNum", 0.5f);
        var additive = world.MakeSprite(tex, Vector3.Zero);
        additive.SharedMaterial = new Material(BuiltinShaders.Sprite) { Blend = BlendMode.Additive };
        var curl = world.MakeSprite(tex, Vector3.Zero);
        curl.SharedMaterial = new Material("Sticker/PaperCircleSpread");

        var batches = world.Frame().Single().Batches;
        // Plain and tinted share the first batch; the changed parameter, the blend mode and the
        // shader each open one more.
        Assert.Equal(4, batches.Count);
        Assert.Equal(8, batches[0].VertexCount);
        Assert.Equal(0.5f, batches[1].Params!.Floats["_RunNum"]);
        Assert.Equal(BlendMode.Additive, batches[2].Blend);
        Assert.Equal("Sticker/PaperCircleSpread", batches[3].Shader);
        // Vertices 0 to 3 belong to the plain sprite, so vertex 4 is the first of the tinted one.
        Assert.Equal(Vertex.Pack(Color.Red), batches[0].Vertices[4].Color);
    }

    [Fact]
    public void Shared_material_keeps_batching_and_its_tint_reaches_the_vertices()
    {
        using var world = new RenderTestWorld();
        world.MakeCamera();
        var tex = RenderTestWorld.MakeTexture();
        var shared = new Material("Sticker/BackgroundReveal");
        shared.SetFloat("_RunNum", 0f);
        shared.Color = new Color(1, 1, 1, 0.5f);
        // All four sprites hold the same material instance, so its custom shader and parameter do
        // not split them.
        for (int i = 0; i < 4; i++) world.MakeSprite(tex, Vector3.Zero).SharedMaterial = shared;
        var batch = world.Frame().Single().Batches.Single();
        Assert.Equal(16, batch.VertexCount);
        Assert.Equal(Vertex.Pack(new Color(1, 1, 1, 0.5f)), batch.Vertices[0].Color);
        // The tint is already in the vertex colours, so it must not appear among the batch
        // parameters as well.
        Assert.False(batch.Params!.Vectors.ContainsKey(Material.ColorProperty));
    }

    [Fact]
    public void Culling_drops_off_screen_sprites_and_masked_layers()
    {
        using var world = new RenderTestWorld(720, 1280);
        world.MakeCamera(orthoSize: 5); // sees x in ±2.81, y in ±5
        var tex = RenderTestWorld.MakeTexture();
        world.MakeSprite(tex, new Vector3(0, 0, 0));
        world.MakeSprite(tex, new Vector3(3.2f, 0, 0));   // 1 unit wide: its left edge at 2.7 still shows
        // Its left edge is at 3.5, past the right side of the view at 2.81.
        world.MakeSprite(tex, new Vector3(4f, 0, 0));
        // Its top edge is at -5.5, below the bottom of the view at -5.
        world.MakeSprite(tex, new Vector3(0, -6f, 0));
        world.MakeSprite(tex, new Vector3(0, 0, 600));    // beyond the far plane
        var hidden = world.MakeSprite(tex, Vector3.Zero);
        hidden.GameObject.Layer = 5;
        // Clears bit 5 and leaves the other layers visible. The sprite sits in the middle of the
        // view, so the mask is the one thing that can drop it.
        Camera.Main!.CullingMask = ~(1 << 5);

        var batch = world.Frame().Single().Batches.Single();
        Assert.Equal(8, batch.VertexCount);
        // The renderer count must agree with the geometry: the centred sprite and the one cut by
        // the edge.
        Assert.Equal(2, world.Render.VisibleRenderersLastFrame);
    }

    [Fact]
    public void Disabled_renderers_inactive_objects_and_empty_sprites_draw_nothing()
    {
        using var world = new RenderTestWorld();
        world.MakeCamera();
        var tex = RenderTestWorld.MakeTexture();
        world.MakeSprite(tex, Vector3.Zero).Enabled = false;
        world.MakeSprite(tex, Vector3.Zero).GameObject.SetActive(false);
        world.MakeSprite(tex, Vector3.Zero).Sprite = null;
        var destroyed = world.MakeSprite(tex, Vector3.Zero);
        EngineObject.DestroyImmediate(destroyed);
        // Single still demands a pass here: a camera with nothing to draw yields a pass without
        // batches, not no pass.
        Assert.Empty(world.Frame().Single().Batches);
    }

    [Fact]
    public void Sprite_vertices_are_in_world_space_with_flips_about_the_pivot()
    {
        using var world = new RenderTestWorld();
        world.MakeCamera();
        var tex = RenderTestWorld.MakeTexture(200, 100);
        var go = new GameObject("s");
        go.Transform.Position = new Vector3(1, 2, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var r = go.AddComponent<SpriteRenderer>();
        // 200 x 100 pixels make 2 x 1 units, which the scale of 2 turns into 4 x 2. Starting from
        // the pivot at (1, 2), the opposite corner lands on (5, 4). Vertex 0 is the bottom-left
        // corner and vertex 2 the top-right.
        r.Sprite = Sprite.Create(tex, new Vector2(0, 0));  // pivot bottom-left: 2 x 1 units up and right
        var v = world.Frame().Single().Batches.Single().Vertices;
        Assert.Equal(new Vector3(1, 2, 0), v[0].Position);
        Assert.Equal(new Vector3(5, 4, 0), v[2].Position);
        Assert.Equal(Bounds.MinMax(new Vector3(1, 2, 0), new Vector3(5, 4, 0)), r.Bounds);

        // The flip mirrors x about the pivot at 1, so 5 becomes 1 - 4 = -3, while the corner on
        // the pivot stays put. Texture coordinates stay with their vertices.
        r.FlipX = true;
        v = world.Frame().Single().Batches.Single().Vertices;
        Assert.Equal(new Vector3(1, 2, 0), v[0].Position);
        Assert.Equal(new Vector3(-3, 4, 0), v[2].Position);
        Assert.Equal(new Vector2(1, 1), v[2].UV0);        // the texture's right edge now sits at the left
        Assert.Equal(-3, r.Bounds.Min.X, 4);
    }

    [Fact]
    public void Builder_splits_on_clip_and_on_break_and_rejects_bad_indices()
    {
        // The builder is driven by hand here; the world serves to catch the error it logs.
        using var world = new RenderTestWorld();
        var builder = new BatchBuilder();
        var pass = new RenderPass();
        builder.Begin(pass, null);
        var white = 0xFFFFFFFFu;
        builder.SetState(new TextureId(1));
        builder.AddQuad(new Rect(0, 0, 1, 1), 0, new Rect(0, 0, 1, 1), white);
        // Same state as the quad, so the triangle joins its batch: 4 + 3 = 7 vertices, with its
        // indices shifted by the 4 already there.
        builder.AddTriangle(default, default, default);
        builder.Clip = new RectInt(0, 0, 10, 10);
        builder.AddQuad(new Rect(0, 0, 1, 1), 0, new Rect(0, 0, 1, 1), white);
        // Neither texture nor clip changes after this, so the split comes from Break alone.
        builder.Break();
        builder.AddQuad(new Rect(0, 0, 1, 1), 0, new Rect(0, 0, 1, 1), white);
        // Three vertices allow indices 0 to 2. The call must be refused as a whole: the batch
        // keeps the 4 vertices of its quad, and an error names the bad index.
        builder.AddTriangles(new Vertex[3], new[] { 0, 1, 3 });
        Assert.Equal(3, pass.Batches.Count);
        Assert.Equal(7, pass.Batches[0].VertexCount);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6 }, pass.Batches[0].Indices.Take(9));
        Assert.Equal(new RectInt(0, 0, 10, 10), pass.Batches[1].Clip);
        Assert.Equal(4, pass.Batches[2].VertexCount);
        Assert.True(world.HasLog(LogLevel.Error, "index 3"));

        // A valid call after the refused one shows that nothing was left behind: its vertices
        // start at 4, right after the quad, and its indices follow the quad's six.
        builder.AddTriangles(new Vertex[3], new[] { 0, 1, 2 });
        Assert.Equal(new[] { 4, 5, 6 }, pass.Batches[2].Indices.Skip(6).Take(3));
    }

    [Fact]
    public void Builder_starts_a_new_batch_before_the_vertex_limit()
    {
        using var world = new RenderTestWorld();
        var builder = new BatchBuilder();
        var pass = new RenderPass();
        builder.Begin(pass, null);
        // One quad more than fits. With a limit of 10, say, 10 / 4 + 1 gives 3 quads, whose 12
        // vertices need a second batch.
        int quads = BatchBuilder.MaxVerticesPerBatch / 4 + 1;
        for (int i = 0; i < quads; i++) builder.AddQuad(default, default, default, default);
        Assert.Equal(2, pass.Batches.Count);
        Assert.All(pass.Batches, b => Assert.True(b.VertexCount <= BatchBuilder.MaxVerticesPerBatch));
        // Starting the new batch must not lose or repeat the quad that triggered it.
        Assert.Equal(quads * 4, pass.Batches.Sum(b => b.VertexCount));
    }

    [Fact]
    public void Batches_are_reused_from_frame_to_frame()
    {
        using var world = new RenderTestWorld();
        world.MakeCamera();
        var tex = RenderTestWorld.MakeTexture();
        for (int i = 0; i < 50; i++) world.MakeSprite(tex, new Vector3(i * 0.01f, 0, 0)).SortingOrder = i;
        var first = world.Frame().Single().Batches.Single();
        // The array is kept separately because the batch could stay the same object yet swap its
        // buffer for a new one.
        var firstArray = first.Vertices;
        var again = world.Frame().Single().Batches.Single();
        // Reuse means that a batch is valid for its own frame: after the next Frame call, the same
        // object and array hold the new contents. Code that needs older data has to copy it first.
        Assert.Same(first, again);
        Assert.Same(firstArray, again.Vertices);
    }

    // Four sprites alternating between two textures, in hierarchy order a, b, a, b, 1 unit wide each.
    static (RenderTestWorld world, SpriteRenderer[] sprites) Alternating(float spacing, bool perspective = false)
    {
        var world = new RenderTestWorld();
        var cam = world.MakeCamera(orthoSize: 5);
        cam.Orthographic = !perspective;
        var a = RenderTestWorld.MakeTexture(name: "a");
        var b = RenderTestWorld.MakeTexture(name: "b");
        // Subtracting 1.5 * spacing centres the row on the camera. A spacing of 1.2 puts the
        // sprites at -1.8, -0.6, 0.6 and 1.8, which leaves gaps of 0.2 between them. The caller
        // has to dispose the returned world.
        var sprites = Enumerable.Range(0, 4).Select(i => world.MakeSprite(i % 2 == 0 ? a : b, new Vector3(i * spacing - 1.5f * spacing, 0, 0), "s" + i)).ToArray();
        return (world, sprites);
    }

    [Fact]
    public void Sprites_that_do_not_overlap_are_regrouped_by_texture()
    {
        var (world, sprites) = Alternating(spacing: 1.2f);
        using var _ = world;
        var batches = world.Frame().Single().Batches;
        // The second a overlaps no b in between, so it can move forward to the first a without
        // changing the picture, and 4 batches become 2.
        Assert.Equal(2, batches.Count);
        Assert.Equal(sprites[0].Sprite!.Texture!.GetNativeTexture(), batches[0].Texture);
        // s0 then s2 in the first batch: the x of their vertices tells them apart.
        Assert.Equal(-1.8f - 0.5f, batches[0].Vertices[0].Position.X, 4);
        Assert.Equal(0.6f - 0.5f, batches[0].Vertices[4].Position.X, 4);
    }

    [Theory]
    [InlineData(0.5f, false)]   // each overlaps its neighbours: the order must stay a, b, a, b
    [InlineData(1.2f, true)]    // apart, but a perspective view can make them overlap on screen
    public void Overlapping_sprites_and_perspective_views_keep_their_order(float spacing, bool perspective)
    {
        var (world, _) = Alternating(spacing, perspective);
        using var __ = world;
        // One batch per sprite means that no regrouping took place.
        Assert.Equal(4, world.Frame().Single().Batches.Count);
    }

    [Fact]
    public void A_sprite_never_jumps_over_one_it_overlaps()
    {
        using var world = new RenderTestWorld();
        world.MakeCamera();
        var a = RenderTestWorld.MakeTexture(name: "a");
        var b = RenderTestWorld.MakeTexture(name: "b");
        // Creation order is draw order here, since layer, order and depth are equal. The sprites
        // cover x from -3.5 to -2.5, -0.5 to 0.5, 0 to 1 and -2.1 to -1.1, so the second and third
        // are the one pair that overlaps.
        world.MakeSprite(a, new Vector3(-3, 0, 0), "a far left");
        world.MakeSprite(b, new Vector3(0, 0, 0), "b centre");
        world.MakeSprite(a, new Vector3(0.5f, 0, 0), "a over b");      // overlaps b: stays after it
        world.MakeSprite(a, new Vector3(-1.6f, 0, 0), "a free");        // overlaps nothing between: joins the last a
        var batches = world.Frame().Single().Batches;
        Assert.Equal(new[] { a.GetNativeTexture(), b.GetNativeTexture(), a.GetNativeTexture() }, batches.Select(x => x.Texture));
        // The first a stays alone, then comes b, and the last batch holds both later a sprites.
        Assert.Equal(new[] { 4, 4, 8 }, batches.Select(x => x.VertexCount));
    }
}
