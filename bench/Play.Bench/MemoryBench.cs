using System.Diagnostics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Raylib.Graphics;
using Stickerbloom.Platform.Raylib.Window;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// Twenty level visits in one run, cycling over several levels: each entered as a home item's touch enters it and left
/// through the play UI's home button. After each visit, back on the home screen and after a full collection: the
/// device's live textures (count and bytes), the managed heap, the working set and the live game objects.
/// </summary>
static class MemoryBench
{
    public const int Visits = 20;
    static readonly string[] Cycle = { "meadow", "fish", "city", "kitchen", FrameBench.LargestLevel };

    public readonly record struct Snapshot(int Visit, string Level, int InLevelTextures, long InLevelBytes, int Textures, long TextureBytes, long ManagedBytes, long WorkingSet, long TrimmedWorkingSet, int GameObjects);

    public sealed record Result(string Where, Snapshot Home, List<Snapshot> Visits)
    {
        public Snapshot Second => Visits[1];
        public Snapshot Last => Visits[^1];
        /// <summary>The end of the first round over the levels, the same level as the last visit.</summary>
        public Snapshot FirstRound => Visits[Cycle.Length - 1];
    }

    public static Result? Run(bool windowed)
    {
        RaylibHost? host = null;
        if (windowed)
        {
            host = RaylibHost.TryOpen(new HostOptions(null, null, "Stickerbloom memory bench", TargetFps: 0), out var error);
            if (host is null) { Console.WriteLine($"windowed part skipped: {error}"); return null; }
        }
        IGraphicsDevice device = host is null ? new NullGraphicsDevice() : new RaylibGraphicsDevice();
        string where = host is null ? "headless" : "window";
        Console.WriteLine($"-- memory over {Visits} level visits, {where}");
        Result result;
        using (var session = new GameSession(device, 720, 1280, Cycle))
        {
            host?.UpdateScreen(session.Engine.Screen);
            var home = Take(session, 0, "home");
            Print(home);
            var visits = new List<Snapshot>();
            for (int i = 0; i < Visits; i++)
            {
                var level = Cycle[i % Cycle.Length];
                session.Enter(level);
                session.RunSeconds(0.3);
                var inLevel = (session.Engine.Graphics.LiveTextureCount, session.Engine.Graphics.LiveTextureBytes);
                session.LeaveByHomeButton();
                var s = Take(session, i + 1, level) with { InLevelTextures = inLevel.Item1, InLevelBytes = inLevel.Item2 };
                Print(s);
                visits.Add(s);
            }
            result = new Result(where, home, visits);
        }
        host?.Dispose();
        return result;
    }

    static Snapshot Take(GameSession session, int visit, string level)
    {
        // A few frames let end-of-frame destruction and posted work run before anything is counted.
        for (int i = 0; i < 3; i++) session.Tick();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        long workingSet = process.WorkingSet64;
        // What the C heap (the GL driver's among it) keeps of freed memory, handed back to see what is still in use.
        if (OperatingSystem.IsLinux()) try { malloc_trim(0); } catch (DllNotFoundException) { } catch (EntryPointNotFoundException) { }
        process.Refresh();
        var graphics = session.Engine.Graphics;
        int objects = EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Count;
        return new Snapshot(visit, level, 0, 0, graphics.LiveTextureCount, graphics.LiveTextureBytes, managed, workingSet, process.WorkingSet64, objects);
    }

    static void Print(Snapshot s) =>
        Console.WriteLine($"{s.Visit,5} {s.Level,-10} in level {s.InLevelTextures,4} ({Mb(s.InLevelBytes),6:0.0} MB), home: textures {s.Textures,4} ({Mb(s.TextureBytes),7:0.0} MB)  managed {Mb(s.ManagedBytes),7:0.0} MB  working set {Mb(s.WorkingSet),7:0.0} MB (trimmed {Mb(s.TrimmedWorkingSet),7:0.0})  objects {s.GameObjects,5}");

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int malloc_trim(nuint pad);

    public static double Mb(long bytes) => bytes / (1024.0 * 1024.0);
}
