/*
 * Checks the geometry that Image and RawImage produce: each test sets up a graphic on a UIScene
 * canvas, calls GetMesh and examines the vertices and texture coordinates, with no picture
 * rendered. Area sums the triangles to show how much is covered, and Bounds shows where. Images
 * are centred on their own origin, so a 200-wide one runs from -100 to 100. Changes to the graphic
 * or its rect are followed directly by another GetMesh, which must reflect them without a frame
 * step.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Graphics;

namespace Stickerbloom.Platform.Tests.UI;

public class ImageTests : IDisposable
{
    readonly UIScene m_ui = new(1080, 1920);
    public void Dispose() => m_ui.Dispose();

    /// <summary>A 200 × 100 sprite on the right half of a 400 × 100 texture.</summary>
    static Sprite MakeSprite(Vector4 border = default)
    {
        // Four bytes a pixel, left blank because only sizes and coordinates are examined. The
        // sprite begins at pixel 200 of 400, so its u runs from 0.5 to 1 and differs from that of
        // the whole texture.
        var tex = Texture2D.FromPixels(400, 100, new byte[400 * 100 * 4], "sheet");
        var s = Sprite.Create(tex, new Rect(200, 0, 200, 100), new Vector2(0.5f, 0.5f));
        s.Border = border;
        return s;
    }

    Image Make(Vector2 size, Sprite? sprite = null)
    {
        var img = m_ui.Image("img", null, Vector2.Zero, size);
        img.Sprite = sprite;
        return img;
    }

    /// <summary>Area covered by the mesh's triangles, counted positive for the clockwise winding every UI quad uses (a flipped triangle would subtract).</summary>
    static float Area(UIMesh mesh)
    {
        float area = 0f;
        for (int p = 0; p < mesh.PartCount; p++)
        {
            var part = mesh.Part(p);
            for (int i = 0; i < part.Indices.Count; i += 3)
            {
                var a = part.Vertices[part.Indices[i]].Position; var b = part.Vertices[part.Indices[i + 1]].Position; var c = part.Vertices[part.Indices[i + 2]].Position;
                // The cross product is twice the signed area and negative for clockwise corners,
                // hence the subtraction: (0,0), (0,1), (1,1) gives 0·1 - 1·1 = -1 and adds 0.5.
                area -= ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            }
        }
        return area;
    }

    /// <summary>
    /// Needs at least one vertex, since Min and Max throw on an empty list; the test of a zero fill
    /// checks Positions directly instead.
    /// </summary>
    static (Vector2 min, Vector2 max) Bounds(UIMesh mesh)
    {
        var pts = mesh.Positions().ToList();
        return (new Vector2(pts.Min(p => p.X), pts.Min(p => p.Y)), new Vector2(pts.Max(p => p.X), pts.Max(p => p.Y)));
    }

    /// <summary>
    /// The origin is an int because its meaning depends on the fill method, so each row casts from
    /// the enum that belongs to its method.
    /// </summary>
    public static TheoryData<FillMethod, int, bool, float> FillCases => new()
    {
        { FillMethod.Horizontal, (int)OriginHorizontal.Left, true, 0.25f },
        { FillMethod.Horizontal, (int)OriginHorizontal.Right, true, 0.6f },
        { FillMethod.Vertical, (int)OriginVertical.Bottom, true, 0.3f },
        { FillMethod.Vertical, (int)OriginVertical.Top, true, 1f },
        { FillMethod.Radial360, (int)Origin360.Bottom, true, 0.5f },
        { FillMethod.Radial360, (int)Origin360.Top, false, 0.125f },
        { FillMethod.Radial360, (int)Origin360.Left, true, 0.75f },
        { FillMethod.Radial360, (int)Origin360.Right, false, 1f },
    };

    // Radial amounts are angles; in eighths the sweep ends on a corner or an edge middle, where angle and area agree.
    [Theory, MemberData(nameof(FillCases))]
    public void A_filled_image_covers_its_fill_amount_of_the_rect(FillMethod method, int origin, bool clockwise, float amount)
    {
        var img = Make(new Vector2(200, 100));
        img.Type = ImageType.Filled;
        img.FillMethod = method; img.FillOrigin = origin; img.FillClockwise = clockwise;
        img.FillAmount = amount;
        // The last argument is a number of decimals, so areas are compared as whole units. An
        // eighth from the top reaches the corner and covers a triangle of 100 × 50 / 2 = 2500,
        // which is 20000 × 0.125.
        Assert.Equal(200f * 100f * amount, Area(img.GetMesh()), 0);
    }

    [Fact]
    public void Fill_edges_start_from_the_chosen_origin_and_the_amount_is_clamped()
    {
        var img = Make(new Vector2(200, 100));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = (int)OriginHorizontal.Right;
        // A quarter of 200 is 50, measured from the right edge at x = 100, so the fill begins at x
        // = 50.
        img.FillAmount = 0.25f;
        var (min, max) = Bounds(img.GetMesh());
        Assert.Equal(50f, min.X, 3); Assert.Equal(100f, max.X, 3);

        // A radial half fill from the bottom, clockwise, covers the left half.
        img.FillMethod = FillMethod.Radial360; img.FillOrigin = (int)Origin360.Bottom; img.FillAmount = 0.5f;
        (min, max) = Bounds(img.GetMesh());
        Assert.Equal(-100f, min.X, 3); Assert.Equal(0f, max.X, 3);

        // The property itself clamps, as reading it back shows; at 0 the mesh has no vertices at
        // all.
        img.FillAmount = 1.7f;
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = -2f;
        Assert.Equal(0f, img.FillAmount);
        Assert.Empty(img.GetMesh().Positions());
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_shrinks_borders_that_do_not_fit()
    {
        // The border is left, bottom, right, top. That puts the cuts at x = -150 + 20 = -130 and
        // 150 - 30 = 120, and at y = -100 + 10 = -90 and 100 - 40 = 60.
        var img = Make(new Vector2(300, 200), MakeSprite(new Vector4(20, 10, 30, 40)));
        img.Type = ImageType.Sliced;
        var mesh = img.GetMesh();
        // Nine quads with four vertices of their own; none are shared between neighbours. Without
        // the centre, below, eight remain.
        Assert.Equal(9 * 4, mesh.Part(0).Vertices.Count);
        // Distinct compares floats exactly, so neighbouring quads must put their common edge at
        // the very same value to leave four positions.
        var xs = mesh.Positions().Select(p => p.X).Distinct().OrderBy(x => x).ToArray();
        var ys = mesh.Positions().Select(p => p.Y).Distinct().OrderBy(y => y).ToArray();
        Assert.Equal(new[] { -150f, -130f, 120f, 150f }, xs);
        Assert.Equal(new[] { -100f, -90f, 60f, 100f }, ys);
        // The texture coordinates of the inner cuts are those of the border pixels in the atlas.
        var us = mesh.Part(0).Vertices.Select(v => v.UV0.X).Distinct().OrderBy(u => u).ToArray();
        Assert.Equal(new[] { 0.5f, 220f / 400f, 370f / 400f, 1f }, us);
        Assert.Equal(300f * 200f, Area(mesh), 0);

        img.FillCenter = false;
        Assert.Equal(8 * 4, img.GetMesh().Part(0).Vertices.Count);

        // The side borders need 20 + 30 = 50 but have 25, so both are halved to 10 and 15. The two
        // inner cuts then meet at -2.5, which leaves three distinct positions.
        img.RectTransform!.SizeDelta = new Vector2(25, 200);
        var narrow = img.GetMesh().Positions().Select(p => p.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { -12.5f, -2.5f, 12.5f }, narrow);
    }

    [Fact]
    public void Native_size_and_preserve_aspect_follow_the_sprite()
    {
        var img = Make(new Vector2(10, 10), MakeSprite());
        // The size comes from the sprite's 200 × 100 area, not from the 400 × 100 texture that
        // holds it.
        img.SetNativeSize();
        Assert.Equal(new Vector2(200, 100), img.RectTransform!.Rect.Size);

        // The 2:1 sprite in a square of 100 takes the full width and half the height, centred, so
        // y runs from -25 to 25. The texture coordinates still span the whole sprite.
        img.RectTransform.SizeDelta = new Vector2(100, 100);
        img.PreserveAspect = true;
        var (min, max) = Bounds(img.GetMesh());
        Assert.Equal(new Vector2(-50, -25), min);
        Assert.Equal(new Vector2(50, 25), max);
        var uvs = img.GetMesh().Part(0).Vertices.Select(v => v.UV0).ToArray();
        Assert.Equal(0.5f, uvs.Min(u => u.X), 4);
        Assert.Equal(1f, uvs.Max(u => u.X), 4);
    }

    [Fact]
    public void The_mesh_is_rebuilt_when_the_parent_stretches_the_rect()
    {
        var holder = m_ui.Rect("holder", m_ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var img = new GameObject("img", holder, ui: true).AddComponent<Image>();
        img.RectTransform!.AnchorMin = Vector2.Zero; img.RectTransform.AnchorMax = Vector2.One;
        img.RectTransform.SizeDelta = Vector2.Zero;
        // Building the mesh once before the resize matters: the second call then has to replace an
        // existing mesh.
        Assert.Equal(100f * 100f, Area(img.GetMesh()), 0);
        // Nothing is set on the image itself; its size changes only through its stretched anchors.
        holder.SizeDelta = new Vector2(300, 100);
        Assert.Equal(300f * 100f, Area(img.GetMesh()), 0);
    }

    [Fact]
    public void A_raw_image_shows_its_uv_rect()
    {
        var rt = m_ui.Rect("raw", m_ui.Canvas.Transform, Vector2.Zero, new Vector2(50, 50));
        var raw = rt.GameObject.AddComponent<RawImage>();
        raw.Texture = Texture2D.FromPixels(64, 32, new byte[64 * 32 * 4]);
        // Covers u from 0.25 to 0.75. The native size counts just the shown part: 64 × 0.5 by 32 ×
        // 1 gives 32 × 32.
        raw.UvRect = new Rect(0.25f, 0, 0.5f, 1);
        var uvs = raw.GetMesh().Part(0).Vertices.Select(v => v.UV0).ToArray();
        Assert.Equal(0.25f, uvs.Min(u => u.X)); Assert.Equal(0.75f, uvs.Max(u => u.X));
        raw.SetNativeSize();
        Assert.Equal(new Vector2(32, 32), rt.Rect.Size);
    }
}
