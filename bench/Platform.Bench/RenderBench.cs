/*
 * Measures the frame cost of drawing many sprites plus one deforming mesh. Run calls Measure for
 * several sticker counts and prints the results as ratios to the 150-sticker case or to the
 * budget. Each Measure builds a camera, the stickers under one root and the curl mesh in a fresh
 * engine, lets it settle, then times ticks while the root and the curl's material change. Draw
 * calls come from the graphics device and the visible count from the render system.
 */
using System.Diagnostics;
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Bench;

/// <summary>
/// Render submission of a large level: stickers from a few atlas pages at mixed sorting orders, a curling
/// page mesh and a play camera. Reports frame cost against the 4 ms engine budget, how cost grows with the
/// sticker count and with stickers that are off screen (culled), draw calls, and bytes allocated per frame.
/// </summary>
public static class RenderBench
{
    const int Frames = 2000;

    public static void Run()
    {
        Measure(stickers: 150, offScreen: 0);   // JIT and tiering settle on a throw-away run
        // No stickers and no curl: the base that is subtracted from the 600-sticker allocation
        // below.
        var empty = Measure(stickers: 0, offScreen: 0, withCurl: false);
        var onScreen150 = Measure(stickers: 150, offScreen: 0);
        var onScreen600 = Measure(stickers: 600, offScreen: 0);
        // 600 less 450 leaves 150 in place, the same as the reference case, so the ratio shows
        // what the displaced stickers still cost.
        var culled600 = Measure(stickers: 600, offScreen: 450);

        Console.WriteLine($"150 stickers: {onScreen150.MsPerFrame:0.000} ms/frame = {onScreen150.MsPerFrame / 4.0:0.000} of the 4 ms budget, {onScreen150.DrawCalls} draw calls, {onScreen150.BytesPerFrame:0} B allocated/frame");
        Console.WriteLine($"600 vs 150 stickers on screen: {onScreen600.MsPerFrame / onScreen150.MsPerFrame:0.00}x time (linear would be 4.00x), {onScreen600.DrawCalls} draw calls");
        Console.WriteLine($"600 stickers, 450 off screen, vs 150 on screen: {culled600.MsPerFrame / onScreen150.MsPerFrame:0.00}x time, {culled600.Visible} drawn");
        Console.WriteLine($"allocation per frame, 600 stickers: {onScreen600.BytesPerFrame:0} B, of which {onScreen600.BytesPerFrame - empty.BytesPerFrame:0} B more than an empty world");
    }

    readonly record struct Result(double MsPerFrame, int DrawCalls, double BytesPerFrame, int Visible);

    static Result Measure(int stickers, int offScreen, bool withCurl = true)
    {
        var device = new NullGraphicsDevice();
        using var engine = new Engine(new EngineOptions { Graphics = device, Clock = new SteppingClock(), ScreenWidth = 1080, ScreenHeight = 1920, RandomSeed = 1 });
        var cam = new GameObject("PlayCamera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -500);
        cam.OrthographicSize = 9.6f;
        cam.GameObject.Tag = Camera.MainCameraTag;

        var pages = Enumerable.Range(0, 4).Select(i => new Texture2D(1024, 1024, "atlas" + i)).ToArray();
        var root = new GameObject("Level");
        // The fixed seed repeats the same layout in every case, so the 600-sticker world begins
        // with the positions of the 150-sticker one.
        var rng = new Random(7);
        for (int i = 0; i < stickers; i++)
        {
            var page = pages[i % pages.Length];
            var go = new GameObject("sticker" + i, root.Transform);
            bool off = i < offScreen;
            // Displaced stickers land at x 35 to 45 instead of -5 to 5. The pan moves the root by
            // at most 1 unit, so the two groups never mix.
            go.Transform.LocalPosition = new Vector3((float)(rng.NextDouble() * 10 - 5) + (off ? 40 : 0), (float)(rng.NextDouble() * 18 - 9), 0);
            var r = go.AddComponent<SpriteRenderer>();
            // Each page is a grid of 8 by 8 cells of 128 pixels. Sticker 75 takes column 3 and row
            // 1, at (384, 128); after 64 the cells repeat.
            r.Sprite = Sprite.Create(page, new Rect((i % 8) * 128, (i / 8 % 8) * 128, 128, 128), new Vector2(0.5f, 0.5f));
            // Four pages against three orders makes twelve combinations, so every order contains
            // sprites from every page.
            r.SortingOrder = i % 3;
        }

        var curl = new GameObject("StickerFlipItem");
        // The curl is built either way; switching it off only keeps it out of the frame.
        curl.SetActive(withCurl);
        var mesh = new Mesh("curl");
        const int cols = 30, rows = 15;
        var verts = new Vector3[cols * rows];
        // Dividing by cols - 1 and rows - 1 puts the last vertices exactly on the far edge, so the
        // sheet spans -1.5 to 1.5 by -0.75 to 0.75.
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++) verts[j * cols + i] = new Vector3(i / (cols - 1f) * 3 - 1.5f, j / (rows - 1f) * 1.5f - 0.75f, 0);
        mesh.Vertices = verts;
        var tris = new List<int>();
        // Two triangles per cell with the same winding: cell 0 gives 0, 30, 1 and 30, 31, 1. The
        // loops stop one short because a cell needs the next column and row; 29 x 14 cells give
        // 812 triangles.
        for (int j = 0; j < rows - 1; j++)
            for (int i = 0; i < cols - 1; i++) { int b = j * cols + i; tris.AddRange(new[] { b, b + cols, b + 1, b + cols, b + cols + 1, b + 1 }); }
        mesh.Triangles = tris.ToArray();
        curl.AddComponent<MeshFilter>().Mesh = mesh;
        var mr = curl.AddComponent<MeshRenderer>();
        mr.SharedMaterial = new Material("Sticker/PaperCurl") { MainTexture = pages[0] };
        mr.SortingOrder = 10;

        engine.Step(200);   // warm up: uploads, pools, JIT
        var handler = mr.SharedMaterial;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        // Both changes happen every frame, so no frame can be served from an unchanged scene.
        for (int f = 0; f < Frames; f++)
        {
            handler.SetFloat("_Radius", 0.1f + f * 0.001f);   // the curl's per-frame parameters
            root.Transform.LocalPosition = new Vector3(MathF.Sin(f * 0.01f), 0, 0);   // a pan moves every sticker
            engine.Tick(1f / 60f);
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // Time and bytes are averages over the run, while the draw calls and the visible count
        // describe only its last frame.
        return new Result(sw.Elapsed.TotalMilliseconds / Frames, device.DrawCallsLastFrame, (double)bytes / Frames,
            engine.Service<RenderSystem>().VisibleRenderersLastFrame);
    }
}
