/*
 * Tests the paper curl at three levels: the grid mesh cut from a sprite, one flip driven by engine
 * time, and the static pool that lends curls to scene objects. A typical test asks the pool for a
 * curl on a parent transform, starts it with DoFlipAnimation, steps the TestEngine clock, then
 * reads the handler, the material and the state. A flip takes 0.7 seconds, and the step lengths
 * are chosen around that figure. RolledShare repeats the shader's test of which points are rolled,
 * so the look of the sheet can be checked as numbers.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play;

public sealed class PaperCurlTests : IDisposable
{
    /// <summary>
    /// xunit builds the class anew for each case, so a case starts with its own engine and clock.
    /// The pool list is static, and the count of two asserted further down holds only if it starts
    /// empty.
    /// </summary>
    readonly TestEngine T = new();

    public void Dispose() => T.Dispose();

    /// <summary>
    /// At 100 pixels per unit a 300 by 150 picture measures 3 by 1.5 units, which is why the
    /// expectations divide pixel sizes by 100. The pivot in the middle puts the picture's centre on
    /// its transform.
    /// </summary>
    static Sprite Picture(int w, int h) => Sprite.Create(new Texture2D(w, h), new Vector2(0.5f), 100f);

    /// <summary>A sticker's place in the scene: the curl is parented to it while it runs.</summary>
    static Transform Place(string name = "sun", Vector3? at = null)
    {
        // Layer 9 is a distinctive number so that the pool test can tell that a curl took the
        // layer of its parent.
        var go = new GameObject(name) { Layer = 9 };
        // The default place lies off the origin, so a handler position worked out in world space
        // instead of the curl's own space would miss the expected values.
        go.Transform.Position = at ?? new Vector3(2, 1, 0);
        go.AddComponent<SpriteRenderer>().SortingOrder = 7;
        return go.Transform;
    }

    /// <summary>
    /// Rows follow columns * h / w: 30 * 150 / 300 = 15, and 30 * 300 / 150 = 60. For 3000 by 100
    /// the sum gives 1, which would leave no cell between rows and so no triangle, hence the floor
    /// of two.
    /// </summary>
    [Theory]
    [InlineData(300, 150, 30, 15)]
    [InlineData(150, 300, 30, 60)]
    [InlineData(200, 200, 30, 30)]
    [InlineData(3000, 100, 30, 2)]   // more than 15 times wider than tall: still a sheet of two rows
    public void The_grid_has_30_columns_and_rows_in_the_pictures_proportion(int w, int h, int columns, int rows)
    {
        Assert.Equal((columns, rows), PaperCurlMesh.GridSize(w, h, 30));
        var mesh = PaperCurlMesh.Build(Picture(w, h), 100, 30);
        Assert.Equal(columns * rows, mesh.VertexCount);
        // A cell between four neighbouring vertices takes two triangles, or six indices. For 30 by
        // 15 vertices that is 29 * 14 * 6 = 2436.
        Assert.Equal((columns - 1) * (rows - 1) * 6, mesh.Triangles.Length);
    }

    [Fact]
    public void The_grid_is_centred_maps_the_atlas_rectangle_and_keeps_the_plain_grid_in_the_second_channel()
    {
        var atlas = new Texture2D(1000, 500);
        // The rectangle runs from 100 to 400 of 1000 pixels across and from 50 to 200 of 500 up,
        // so both texture axes should run from 0.1 to 0.4.
        var sprite = Sprite.Create(atlas, new Rect(100, 50, 300, 150), new Vector2(0.5f), 100f);
        var mesh = PaperCurlMesh.Build(sprite, 100, 30);
        var v = mesh.Vertices; var uv = mesh.Uv; var uv2 = mesh.Uv2;
        int last = v.Length - 1;
        // Vertices start at the lower left corner and end at the upper right. The 3 by 1.5 unit
        // sheet is centred, so the corners lie at half its size.
        Assert.Equal(new Vector3(-1.5f, -0.75f, 0), v[0], new Vec3Tolerance(1e-5f));
        Assert.Equal(new Vector3(1.5f, 0.75f, 0), v[last], new Vec3Tolerance(1e-5f));
        Assert.Equal(new Vector2(0.1f, 0.1f), uv[0], new Vec2Tolerance(1e-5f));
        Assert.Equal(new Vector2(0.4f, 0.4f), uv[last], new Vec2Tolerance(1e-5f));
        Assert.Equal(new Vector2(1f, 1f), uv2[last]);
        // Thirty columns have 29 gaps, so the vertex next to the first lies 1/29 along, whatever
        // part of the atlas the picture takes up.
        Assert.Equal(new Vector2(1f / 29f, 0f), uv2[1], new Vec2Tolerance(1e-6f));
        Assert.All(mesh.Normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
        // Vertex 30 sits directly above vertex 0, because a row holds 30. The order 0, 30, 1 winds
        // clockwise as seen from negative z, the side the normals face; reversing it would turn
        // the sheet away from that side.
        Assert.Equal(new[] { 0, 30, 1, 30, 31, 1 }, mesh.Triangles.Take(6));
    }

    /// <summary>
    /// An undefined direction is settled by shape: square and wide pictures flip from left to
    /// right, tall ones from top to bottom. The last row asks for a direction on a tall picture and
    /// must keep it.
    /// </summary>
    public static TheoryData<int, int, PaperCurl.FlipDir, PaperCurl.FlipDir> DirectionCases => new()
    {
        { 200, 200, PaperCurl.FlipDir.UNDEFINE, PaperCurl.FlipDir.LEFT_TO_RIGHT },
        { 300, 150, PaperCurl.FlipDir.UNDEFINE, PaperCurl.FlipDir.LEFT_TO_RIGHT },
        { 150, 300, PaperCurl.FlipDir.UNDEFINE, PaperCurl.FlipDir.UP_TO_DOWN },
        { 150, 300, PaperCurl.FlipDir.RIGHT_TO_LEFT, PaperCurl.FlipDir.RIGHT_TO_LEFT },
    };

    [Theory, MemberData(nameof(DirectionCases))]
    public void A_flip_moves_the_handler_along_its_directions_path_and_ends_once(int w, int h, PaperCurl.FlipDir asked, PaperCurl.FlipDir expected)
    {
        var place = Place();
        var curl = PaperCurlPool.GetAPaperCurl(place, asked, 20f)!;
        int finished = 0;
        curl.DoFlipAnimation(place.Position, Picture(w, h), c => { Assert.Same(curl, c); finished++; });
        float W = w / 100f, H = h / 100f;

        Assert.Equal(expected, curl.flipDir);
        // The slant is known only as a range, so the turn expected below is computed from the
        // value read back from the curl.
        Assert.InRange(curl.flipAngle, -45f, -20f);
        Assert.Equal(-0.05f, curl.initPosRatio);
        Assert.Equal(PaperCurl.PaperCurlState.Playing, curl.paperCurlState);
        Assert.True(curl.IsShowing);
        Assert.Null(curl.sprite);
        var h0 = curl.handler!;
        // Expected start, end, radius and turn, in the curl's own space. A 150 by 300 picture
        // flipped downwards has H = 3: it starts at y = 1.65, a twentieth of the height past the
        // top edge, ends at (-0.75, -1.5), and has radius 3 / 6.28, about 0.478.
        var (start, end, radius, turn) = expected switch
        {
            PaperCurl.FlipDir.UP_TO_DOWN => (new Vector3(0, H * 0.55f, -3), new Vector3(-W / 2, -H / 2, -3), H / 6.28f, curl.flipAngle),
            PaperCurl.FlipDir.RIGHT_TO_LEFT => (new Vector3(-0.05f * W, 0, 0), new Vector3(W / 2, H / 2, 0), W / 6.28f, 90f - curl.flipAngle),
            _ => (new Vector3(-0.55f * W, 0, 0), new Vector3(W / 2, H / 2, 0), W / 6.28f, curl.flipAngle + 90f),
        };
        Assert.Equal(start, h0.LocalPosition, new Vec3Tolerance(1e-4f));
        Assert.Equal(end, curl.HandlerMoveEndPos, new Vec3Tolerance(1e-4f));
        Assert.Equal(radius, curl.radius, 5);
        // Both angles are wrapped into 0 to 360 first, since the same turn may read as -30 on one
        // side and 330 on the other.
        Assert.Equal(Mathf.Repeat(PaperCurlPool.HandlerBaseTurn + turn, 360f), Mathf.Repeat(h0.LocalEulerAngles.Z, 360f), 2);

        T.StepSeconds(0.35f);   // half the time, a quarter of the way: the move eases in
        // The squared ease gives 0.5 * 0.5 = 0.25 at half time. The wide tolerance leaves room for
        // where the last frame falls.
        Assert.Equal(Vector3.Lerp(start, end, 0.25f), h0.LocalPosition, new Vec3Tolerance(0.02f));
        var m = curl.CurlMaterial!;
        // The material must follow the handler as it moves: its local position as the centre, and
        // its up axis, turned into the curl's space, as the direction.
        Assert.Equal(new Vector4(h0.LocalPosition, 0), m.GetVector("_CenterPos"), new Vec4Tolerance(1e-5f));
        Assert.Equal(new Vector4(curl.Transform.InverseTransformDirection(h0.Up), 0), m.GetVector("_Direction"), new Vec4Tolerance(1e-5f));
        Assert.Equal(radius, m.GetFloat("_Radius"), 5);
        Assert.Equal(0, finished);

        // This brings the total to 0.75 seconds, just past the end. The extra second stepped later
        // would expose a callback that runs twice.
        T.StepSeconds(0.4f);
        Assert.Equal(1, finished);
        Assert.Equal(PaperCurl.PaperCurlState.None, curl.paperCurlState);
        Assert.False(curl.IsShowing);
        // Ending drops the picture from both the curl and its material, so an idle curl does not
        // hold on to it.
        Assert.Null(curl.texture);
        Assert.Null(m.MainTexture);
        T.StepSeconds(1f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_flip_without_a_picture_finishes_at_once()
    {
        var curl = PaperCurlPool.GetAPaperCurl(Place(), PaperCurl.FlipDir.UNDEFINE, 20f)!;
        int finished = 0;
        curl.DoFlipAnimation(Vector3.Zero, null, _ => finished++);
        // No time has been stepped, so the callback must have run inside DoFlipAnimation. A caller
        // waiting for it is released even when there is nothing to show.
        Assert.Equal(1, finished);
        Assert.Equal(PaperCurl.PaperCurlState.None, curl.paperCurlState);
        Assert.False(curl.IsShowing);
    }

    [Fact]
    public void The_pool_hands_out_idle_curls_parks_returned_ones_and_forgets_curls_destroyed_with_their_level()
    {
        var a = Place("a"); var b = Place("b");
        var first = PaperCurlPool.GetAPaperCurl(a, PaperCurl.FlipDir.UP_TO_DOWN, 30f)!;
        Assert.Same(a, first.Transform.Parent);
        Assert.Equal(9, first.GameObject.Layer);
        Assert.Equal(PaperCurl.FlipDir.UP_TO_DOWN, first.flipDir);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        first.DoFlipAnimation(a.Position, Picture(100, 100), null);
        var second = PaperCurlPool.GetAPaperCurl(b, PaperCurl.FlipDir.UNDEFINE, 20f)!;
        Assert.NotSame(first, second);   // the first is still playing
        // The list holds lent curls as well as idle ones, so the playing curl still counts.
        Assert.Equal(2, PaperCurlPool.s_paperCurlsPool.Count);

        PaperCurlPool.ReturnAPaperCurl(second);
        Assert.Null(second.Transform.Parent);
        Assert.Equal(PaperCurlPool.ParkedPosition, second.Transform.Position);
        // A returned curl is found again before the list grows.
        Assert.Same(second, PaperCurlPool.GetAPaperCurl(b, PaperCurl.FlipDir.UNDEFINE, 20f));

        // The first curl is a child of this object and dies with it while still listed. The next
        // request has to drop the dead entry instead of handing it out.
        EngineObject.DestroyImmediate(a.GameObject);   // the level went away with a curl on it
        var third = PaperCurlPool.GetAPaperCurl(b, PaperCurl.FlipDir.UNDEFINE, 20f);
        Assert.NotNull(third);
        Assert.DoesNotContain(PaperCurlPool.s_paperCurlsPool, c => c.IsDestroyed);
    }

    [Fact]
    public void Stopping_all_curls_skips_their_callbacks_and_parks_them()
    {
        var place = Place();
        var curl = PaperCurlPool.GetAPaperCurl(place, PaperCurl.FlipDir.UNDEFINE, 20f)!;
        int finished = 0;
        curl.DoFlipAnimation(place.Position, Picture(100, 100), _ => finished++);
        T.StepSeconds(0.2f);
        // At 0.2 of 0.7 seconds the flip is under way. The second stepped afterwards runs past its
        // natural end, so a move left running would show up as a finished count of 1.
        PaperCurlPool.StopAllPaperCurl();
        T.StepSeconds(1f);
        Assert.Equal(0, finished);
        Assert.Equal(PaperCurl.PaperCurlState.None, curl.paperCurlState);
        Assert.False(curl.IsShowing);
        Assert.Equal(PaperCurlPool.ParkedPosition, curl.Transform.Position);
    }

    [Fact]
    public void The_back_texture_sets_its_flag()
    {
        var curl = PaperCurlPool.GetAPaperCurl(Place(), PaperCurl.FlipDir.UNDEFINE, 20f)!;
        var back = new Texture2D(4, 4);
        curl.SetBackTexture(back);
        Assert.Same(back, curl.CurlMaterial!.GetTexture("_BackTex"));
        Assert.Equal(1f, curl.CurlMaterial.GetFloat("_backTexFlag"));
        // Null is a valid argument and has to lower the flag again, or a reused curl would still
        // claim a back picture.
        curl.SetBackTexture(null);
        Assert.Equal(0f, curl.CurlMaterial.GetFloat("_backTexFlag"));
    }

    /// <summary>
    /// What the curl shader rolls up: the part of the sheet on the far side of the line through "_CenterPos"
    /// across "_Direction". A sticker must start almost wholly rolled and end almost wholly flat, in every
    /// direction and at every slant, or it would pop when the real picture replaces the sheet.
    /// </summary>
    [Theory]
    [InlineData(200, 200, PaperCurl.FlipDir.UNDEFINE)]
    [InlineData(400, 200, PaperCurl.FlipDir.UNDEFINE)]
    [InlineData(200, 400, PaperCurl.FlipDir.UNDEFINE)]
    [InlineData(200, 200, PaperCurl.FlipDir.UP_TO_DOWN)]
    public void The_sheet_starts_rolled_up_and_ends_lying_flat(int w, int h, PaperCurl.FlipDir dir)
    {
        var place = Place(at: Vector3.Zero);
        // The slant can differ from flip to flip, so six runs try several of them.
        for (int i = 0; i < 6; i++)
        {
            var curl = PaperCurlPool.GetAPaperCurl(place, dir, 20f)!;
            curl.DoFlipAnimation(Vector3.Zero, Picture(w, h), null);
            T.Step();
            Assert.InRange(RolledShare(curl, w / 100f, h / 100f), 0.9f, 1f);
            // With the frame already stepped this stops just short of 0.7 seconds, the last moment
            // at which the sheet can still be measured before the flip ends.
            T.StepSeconds(0.68f);
            Assert.InRange(RolledShare(curl, w / 100f, h / 100f), 0f, 0.15f);
            // Running past the end leaves the curl idle before it goes back for the next round.
            T.StepSeconds(0.1f);
            PaperCurlPool.ReturnAPaperCurl(curl);
        }
    }

    static float RolledShare(PaperCurl curl, float W, float H)
    {
        var m = curl.CurlMaterial!;
        var c = m.GetVector("_CenterPos"); var d = m.GetVector("_Direction");
        // The rolled side lies against the direction vector. With centre (-1.1, 0), direction (-1,
        // 0) and W = 2, n is (1, 0); the leftmost sample at x = -0.975 gives 0.125, above zero, so
        // the whole sheet counts as rolled and the share is 1.
        var n = -Vector2.Normalize(new Vector2(d.X, d.Y));
        int rolled = 0, all = 0;
        for (int i = 0; i < 40; i++)
            for (int j = 0; j < 40; j++, all++)
            {
                // Samples sit in the middle of a 40 by 40 set of cells, so none falls on the
                // sheet's edge.
                var p = new Vector2(-W / 2 + W * (i + 0.5f) / 40, -H / 2 + H * (j + 0.5f) / 40);
                if (Vector2.Dot(p - new Vector2(c.X, c.Y), n) > 0) rolled++;
            }
        return rolled / (float)all;
    }
}

/// <summary>
/// Treats two vectors as equal when the distance between them is within the tolerance, so small
/// errors in several components add up instead of being judged one by one.
/// </summary>
sealed class Vec4Tolerance(float tolerance) : IEqualityComparer<Vector4>
{
    public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearness allows no finer hash than a
    /// constant.
    /// </summary>
    public int GetHashCode(Vector4 v) => 0;
}
