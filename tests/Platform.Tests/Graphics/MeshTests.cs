/*
 * Follows mesh data from the arrays a caller assigns to the batches a frame records. A MeshFilter
 * supplies the mesh and a MeshRenderer on the same object supplies the material; stepping the
 * world then yields passes whose vertices are already in world space. Setters check their input
 * and refuse a bad array, logging an error and leaving the old one in place. Vertices come first,
 * because the other arrays are measured against their count.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Tests.Graphics;

public class MeshTests
{
    /// <summary>
    /// A square of 2 by 2 units around the origin, with corners in the order lower left, upper
    /// left, upper right, lower right. The expected vertex and index numbers in the tests rest on
    /// this order.
    /// </summary>
    static Mesh Quad()
    {
        var mesh = new Mesh("quad");
        mesh.Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) };
        mesh.Uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
        // The second channel has a different x at each corner, so a vertex that received another
        // one's value, or the first channel's, would be noticed.
        mesh.Uv2 = new[] { new Vector2(0.1f, 0), new Vector2(0.2f, 1), new Vector2(0.3f, 1), new Vector2(0.4f, 0) };
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return mesh;
    }

    [Fact]
    public void Mesh_renderer_draws_world_vertices_with_the_material_shader_and_textures()
    {
        using var world = new RenderTestWorld();
        world.MakeCamera();
        var go = new GameObject("curl");
        go.Transform.Position = new Vector3(2, 0, 0);
        go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        go.AddComponent<MeshFilter>().Mesh = Quad();
        var renderer = go.AddComponent<MeshRenderer>();
        var picture = new Texture2D(8, 8);
        var back = new Texture2D(8, 8);
        var mat = new Material("Sticker/PaperCurl") { MainTexture = picture };
        mat.SetTexture("_BackTex", back);
        mat.SetFloat("_Radius", 0.25f);
        renderer.SharedMaterial = mat;

        // Single twice is a check as well: one camera gives one pass, and one mesh gives one
        // batch.
        var batch = world.Frame().Single().Batches.Single();
        Assert.Equal("Sticker/PaperCurl", batch.Shader);
        Assert.Equal(picture.GetNativeTexture(), batch.Texture);
        Assert.Equal(back.GetNativeTexture(), batch.Params!.Textures["_BackTex"]);
        Assert.Equal(0.25f, batch.Params.Floats["_Radius"]);
        // Scale is applied before position: corner (-1, -1) times 0.5 is (-0.5, -0.5), and moving
        // it by 2 in x gives (1.5, -0.5).
        Assert.Equal(new Vector3(1.5f, -0.5f, 0), batch.Vertices[0].Position);
        Assert.Equal(new Vector2(0.3f, 1), batch.Vertices[2].UV1);
        // Take(6) looks at the two triangles of the quad and leaves open whether the index list
        // holds more behind them.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, batch.Indices.Take(6));
        // The curl shader may roll the sheet past its flat outline: its bounds are padded by its own half size.
        Assert.Equal(Bounds.MinMax(new Vector3(1.0f, -1.0f, -1f), new Vector3(3.0f, 1.0f, 1f)), renderer.Bounds);
        // Under the sprite shader the same mesh has its flat outline as bounds: x runs from 2 -
        // 0.5 to 2 + 0.5 and z has no depth. The padding therefore hangs on the shader in use and
        // changes with the material.
        renderer.SharedMaterial = new Material(BuiltinShaders.Sprite);
        Assert.Equal(Bounds.MinMax(new Vector3(1.5f, -0.5f, 0), new Vector3(2.5f, 0.5f, 0)), renderer.Bounds);
        renderer.SharedMaterial = mat;

        // Moving the object and editing the mesh both reach the next frame.
        go.Transform.Position = new Vector3(0, 0, 0);
        batch = world.Frame().Single().Batches.Single();
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0), batch.Vertices[0].Position);
        var mesh = go.GetComponent<MeshFilter>()!.Mesh!;
        // One colour per vertex. The mesh is edited in place and not assigned to the filter again,
        // so the renderer has to notice the change by itself.
        mesh.Colors = Enumerable.Repeat(Color.Red, 4).ToArray();
        batch = world.Frame().Single().Batches.Single();
        Assert.Equal(Vertex.Pack(Color.Red), batch.Vertices[3].Color);
    }

    [Fact]
    public void Two_meshes_after_each_other_offset_their_indices()
    {
        using var world = new RenderTestWorld();
        world.MakeCamera();
        // One material for both objects lets the two quads end up in a single batch, which is what
        // makes index offsets necessary.
        var shared = new Material(BuiltinShaders.Sprite);
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject("m" + i);
            go.AddComponent<MeshFilter>().Mesh = Quad();
            go.AddComponent<MeshRenderer>().SharedMaterial = shared;
        }
        var batch = world.Frame().Single().Batches.Single();
        // The first quad fills vertices 0 to 3 and the first six indices. The second quad's 0, 1,
        // 2, 0, 2, 3 must each move up by 4 or it would draw the first quad again.
        Assert.Equal(new[] { 4, 5, 6, 4, 6, 7 }, batch.Indices.Skip(6).Take(6));
    }

    [Fact]
    public void Bad_triangles_and_attribute_lengths_are_refused()
    {
        using var world = new RenderTestWorld();
        var mesh = Quad();
        // Three bad arrays in a row: index 4 where the vertices end at 3, a length of 2 that makes
        // no whole triangle, and three uvs for four vertices.
        mesh.Triangles = new[] { 0, 1, 4 };
        mesh.Triangles = new[] { 0, 1 };
        mesh.Uv = new Vector2[3];
        // Both arrays still have the lengths given by Quad, so a refused assignment changes
        // nothing.
        Assert.Equal(6, mesh.Triangles.Length);
        Assert.Equal(4, mesh.Uv.Length);
        Assert.True(world.HasLog(LogLevel.Error, "index 4"));
        Assert.True(world.HasLog(LogLevel.Error, "multiple of 3"));
        Assert.True(world.HasLog(LogLevel.Error, "Uv has 3"));

        // A grid with one row divides by zero: such positions never reach the batches.
        mesh.Vertices = new[] { new Vector3(float.NaN, 0, 0), Vector3.One, Vector3.Zero, Vector3.UnitX };
        // The whole new array was refused because of its one NaN, and the first corner is still at
        // x = -1.
        Assert.Equal(-1, mesh.Vertices[0].X);
        Assert.True(world.HasLog(LogLevel.Error, "vertex 0"));

        // Fewer vertices drop what no longer fits.
        mesh.Vertices = new Vector3[3];
        // With three vertices left, the old triangles still point at index 3 and four uvs no
        // longer match, so both arrays are emptied rather than cut short.
        Assert.Empty(mesh.Triangles);
        Assert.Empty(mesh.Uv);
    }

    [Fact]
    public void Bounds_follow_the_vertices_and_upload_releases_reading_but_not_drawing()
    {
        using var world = new RenderTestWorld();
        world.MakeCamera();
        var mesh = Quad();
        Assert.Equal(Bounds.MinMax(new Vector3(-1, -1, 0), new Vector3(1, 1, 0)), mesh.Bounds);
        // Taken before the upload and compared at the end: giving up the readable arrays is not a
        // change of the mesh's content.
        int v = mesh.Version;
        mesh.UploadMeshData(markNoLongerReadable: true);
        // From here on the arrays read as empty, yet the frame below still draws four vertices, so
        // drawing can't depend on these getters.
        Assert.Empty(mesh.Vertices);
        var go = new GameObject("m");
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>();
        Assert.Equal(4, world.Frame().Single().Batches.Single().VertexCount);
        Assert.Equal(v, mesh.Version);
    }

    [Fact]
    public void Off_screen_mesh_is_culled()
    {
        using var world = new RenderTestWorld();
        world.MakeCamera();
        var go = new GameObject("m");
        go.Transform.Position = new Vector3(50, 0, 0);
        go.AddComponent<MeshFilter>().Mesh = Quad();
        go.AddComponent<MeshRenderer>();
        // The quad spans x from 49 to 51 while the camera looks at x = 0. The pass itself is still
        // recorded, just without batches.
        Assert.Empty(world.Frame().Single().Batches);
    }
}
