using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Raylib.Graphics;
using Stickerbloom.Platform.Raylib.Window;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// Opens levels as a player does and writes the screen at their first view to PNG files, to look at the art in the
/// game (silhouettes, numbers, idle motion frozen at a moment). Needs a display (xvfb-run works).
/// Usage: shots-levels OUT_DIR [WxH] level…
/// </summary>
static class LevelShots
{
    public const string Verb = "shots-levels";

    public static int Run(string[] args)
    {
        var outDir = args.Length > 0 ? args[0] : "level-shots";
        int width = 489, height = 870;
        var levels = new List<string>();
        foreach (var a in args.Skip(1))
        {
            var wh = a.Split('x');
            if (wh.Length == 2 && int.TryParse(wh[0], out var w) && int.TryParse(wh[1], out var h)) (width, height) = (w, h);
            else levels.Add(a);
        }
        if (levels.Count == 0) levels.AddRange(new[] { "meadow", "city", "reef", "winter" });
        Directory.CreateDirectory(outDir);
        var host = RaylibHost.TryOpen(new HostOptions(width, height, "Level shots", TargetFps: 0), out var error);
        if (host is null) { Console.Error.WriteLine(error); return 3; }
        var device = new RaylibGraphicsDevice();
        using (var session = new GameSession(device, width, height, levels))
        {
            host.UpdateScreen(session.Engine.Screen);
            foreach (var level in levels)
            {
                session.Enter(level);
                session.RunSeconds(1.5);
                device.CaptureNextFrame = true;
                session.Tick();
                var (sw, sh) = (session.Engine.Screen.Width, session.Engine.Screen.Height);
                var pixels = device.ReadPixels(RenderTargetId.Screen, new RectInt(0, 0, sw, sh));
                var path = Path.Combine(outDir, level + ".png");
                File.WriteAllBytes(path, ImageCodec.EncodePng(sw, sh, pixels));
                Console.WriteLine($"{path}: {level} at its first view, {sw}x{sh}");
                session.BackHome();
            }
        }
        host.Dispose();
        return 0;
    }
}
