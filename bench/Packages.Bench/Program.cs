/*
 * Times a level load and a full content build and prints each against its budget. Main runs the
 * requested benches in order and returns 1 at the first unknown name. Load lays out a package
 * cache by hand from content already present under artifacts/content. It then repeats one cycle of
 * create, initialise, load, instantiate and destroy on a single engine, with StepUntil driving the
 * frames that let asynchronous work finish. Forge runs the content builder into a throw-away
 * folder and reports wall and CPU time.
 */
using System.Diagnostics;
using Stickerbloom.Forge.Packaging;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Game.Content.Packages;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Json;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Packages.Bench;

/// <summary>
/// "load": a 150-sticker level ("reef") from the local package cache — scene template, sticker data and every
/// white silhouette, then the scene built — against the 500 ms the loading cover may take; the first load of a
/// run (cold) and the median of the next ones (warm: files in the OS cache, code jitted) apart.
/// "forge": the whole content build from nothing (art, packages, catalogues) against a 60 s budget.
/// Run: dotnet run -c Release --project bench/Packages.Bench [load] [forge]
/// </summary>
public static class Program
{
    const double LoadBudgetMs = 500, ForgeBudgetSeconds = 60;

    public static int Main(string[] args)
    {
        // Resolved before the bench names are looked at, so even "forge", which does not use it,
        // throws when no parent folder holds the solution.
        var root = RepoRoot();
        foreach (var n in args.Length > 0 ? args : new[] { "load", "forge" })
        {
            Console.WriteLine($"== {n}");
            switch (n)
            {
                case "load": Load(Path.Combine(root, "artifacts", "content")); break;
                case "forge": Forge(); break;
                default: Console.Error.WriteLine($"unknown bench '{n}' (have: load, forge)"); return 1;
            }
        }
        return 0;
    }

    static string RepoRoot()
    {
        // Climbs from the folder of the binaries, not the current directory, so the result does
        // not depend on where the bench is started. The parent of a drive root is null, which ends
        // the loop.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stickerbloom.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Stickerbloom.sln not found");
    }

    static void Load(string content)
    {
        const string level = "reef";
        // Single demands exactly one folder under the level: none, or two side by side, throws
        // instead of timing an arbitrary one.
        var source = Directory.GetDirectories(Path.Combine(content, "Server", "cdn", "packages", level)).Single();
        var paths = AppPaths.ForTemporaryFolder(content);
        using var engine = new Engine(new EngineOptions { Paths = paths, Clock = new SteppingClock() });
        // The level as a finished download leaves it in the cache.
        var cache = Path.Combine(paths.PersistentDataPath, PackageFileNames.Folder, level);
        Directory.CreateDirectory(cache);
        foreach (var f in Directory.GetFiles(source)) File.Copy(f, Path.Combine(cache, Path.GetFileName(f)));
        // The version becomes part of the manifest's file name below, so a trailing newline has to
        // go.
        var version = File.ReadAllText(Path.Combine(source, PackageFileNames.VersionFile(level))).Trim();
        // The loop above already copied the manifest under its versioned name; this second copy
        // gives it the active manifest's name.
        File.Copy(Path.Combine(source, PackageFileNames.ManifestFile(level, version)), Path.Combine(cache, PackageCache.ActiveManifestFile));

        var times = new List<double>();
        int stickers = 0;
        for (int run = 0; run < 6; run++)
        {
            var clock = Stopwatch.StartNew();
            var package = PackageSystem.CreatePackage(level);
            var init = package.InitializeAsync(new PackageInitOptions("http://127.0.0.1:9/none", new RemoteServices("http://127.0.0.1:9/none"),
                new GameQueryServices(), new DefaultDeliveryQueryServices(), new GameDecryptionServices()));
            StepUntil(engine, () => init.IsDone);
            // Both requests are issued before waiting, so their loading may overlap and one wait
            // covers the two.
            var template = package.LoadAssetAsync<Template>(LevelNames.SceneTemplate(level));
            var data = package.LoadAssetAsync<TextAsset>(LevelNames.StickerData(level));
            StepUntil(engine, () => template.IsDone && data.IsDone);
            var scene = EngineObject.Instantiate(template.GetAssetObject<Template>()!, null);
            var stickerData = JsonUtil.FromJson<Game.Play.StickerDatas.StickerData>(data.GetAssetObject<TextAsset>()!.Text)!;
            // ToList issues each request once. Left lazy, the query would start new loads every
            // time the wait below enumerated it.
            var sprites = stickerData.stickerDatas.Select(s => package.LoadAssetAsync<Sprite>(LevelNames.WhiteSprite(s.Name, Game.Save.GamePlayMode.Normal))).ToList();
            StepUntil(engine, () => sprites.All(s => s.IsDone));
            // Read before the teardown, so destroying the scene and the package is not counted;
            // the sleeps inside StepUntil are.
            times.Add(clock.Elapsed.TotalMilliseconds);
            // IsDone also ends the wait for a failed load, so the printed count takes only the
            // successes, as seen in the last run.
            stickers = sprites.Count(s => s.Status == OperationStatus.Succeeded);
            EngineObject.DestroyImmediate(scene);
            package.ForceUnloadAllAssets();
            // Each run creates the package anew under the same name, so the previous one is
            // removed first.
            PackageSystem.DestroyPackage(level);
        }
        // Run 0 is the cold one. The other five are sorted, and index 5 / 2 = 2 picks the third,
        // the true median.
        var warm = times.Skip(1).Order().ToList();
        double median = warm[warm.Count / 2];
        Console.WriteLine($"{level}: template, data and {stickers} silhouettes from the cache");
        Console.WriteLine($"cold {times[0]:0} ms = {times[0] / LoadBudgetMs:P0} of the {LoadBudgetMs:0} ms budget; warm median {median:0} ms = {median / LoadBudgetMs:P0}");
        try { Directory.Delete(Path.GetDirectoryName(paths.PersistentDataPath)!, true); } catch (IOException) { }
    }

    /// <summary>
    /// Steps the engine until the condition holds. The limit is 30 s of real time, independent of
    /// the engine's own clock.
    /// </summary>
    static void StepUntil(Engine engine, Func<bool> done)
    {
        var limit = Stopwatch.StartNew();
        while (!done() && limit.Elapsed.TotalSeconds < 30)
        {
            engine.Step(1, 1f / 60f);
            // Gives background threads a chance to progress between frames.
            Thread.Sleep(1);
        }
        // Asks again, so work that finished in the very last step is not reported as a timeout.
        if (!done()) throw new TimeoutException("the load did not finish");
    }

    static void Forge()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sb-content-bench-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            // The art folder lies inside the output folder, so the one delete below removes both.
            var r = ContentBuilder.Build(new ContentBuildOptions(dir, Path.Combine(dir, "art")));
            var wall = clock.Elapsed.TotalSeconds;
            // Process CPU time adds up all threads, so on several cores it can exceed the wall
            // time.
            var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds;
            Console.WriteLine($"{r.Packages.Count} packages: art {r.ArtTime.TotalSeconds:0.0} s, packing {r.PackTime.TotalSeconds:0.0} s");
            Console.WriteLine($"full content build {wall:0.0} s = {wall / ForgeBudgetSeconds:P0} of the {ForgeBudgetSeconds:0} s budget; cpu {cpu:0.0} s on {Environment.ProcessorCount} cores");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
