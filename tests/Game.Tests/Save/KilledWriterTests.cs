/*
 * Runs SaveProbe's endless writer in a child process, kills it at a random moment and reads the
 * database back here, round after round over one folder. Each writer continues from the count the
 * last one left, so the rounds also test recovery after a kill.
 */
using System.Diagnostics;
using Stickerbloom.Game.Save;

namespace Stickerbloom.Game.Tests.Save;

/// <summary>A game process killed outright (SIGKILL) in the middle of its placements never leaves a placement half saved.</summary>
public sealed class KilledWriterTests
{
    const string Level = "reef";
    const int Kills = 20;

    [Fact]
    public void Every_committed_placement_is_whole_after_repeated_kills()
    {
        using var folder = new SaveTestEngine();
        folder.CloseStore();
        // The fixed seed repeats the read counts and pauses, but where the kill lands still
        // varies.
        var random = new Random(1811);
        int lastReported = 0;
        for (int round = 0; round < Kills; round++)
        {
            using var writer = Process.Start(SaveProbe.StartInfo(folder.Root, "place-forever", Level))!;
            string? ready;
            // Skips earlier output such as the outcome line. Null means the child ended before it
            // was ready.
            do ready = writer.StandardOutput.ReadLine(); while (ready is not null && !ready.StartsWith("ready"));
            Assert.StartsWith("ready", ready);
            Assert.True(int.Parse(ready!["ready ".Length..]) >= lastReported, $"round {round}: the file lost committed placements");
            // Let it place a random number of stickers, then kill it wherever it is.
            int toRead = random.Next(1, 40);
            string? line = null;
            for (int i = 0; i < toRead; i++) line = writer.StandardOutput.ReadLine();
            Thread.Sleep(random.Next(0, 3));
            writer.Kill();
            writer.WaitForExit(10_000);
            // The child prints "placed 12" only after committing 12, so this is a lower bound: it
            // may have committed more before it died.
            if (line is not null && line.StartsWith("placed ")) lastReported = Math.Max(lastReported, int.Parse(line["placed ".Length..]));

            var (count, score, best, states) = ReadBack(folder);
            Assert.True(count >= lastReported, $"round {round}: {count} saved, {lastReported} reported committed");
            Assert.Equal(SaveProbe.ScoreAt(count), score);
            Assert.Equal(score, best);
            // With a count of 3 the states must be 1, 1, 1, 0. The extra index would expose a
            // sticker saved without its count.
            Assert.Equal(Enumerable.Repeat(1, count).Append(0), states);
        }
    }

    static (int count, long score, long best, List<int> states) ReadBack(SaveTestEngine folder)
    {
        // A given folder is not owned, so disposing this engine leaves it for the next round.
        using var run = new SaveTestEngine(folder.Root);
        run.Engine.MakeCurrent();
        DatabaseKeyMigration.ResetSqliteKey();
        var data = GameData.Instance;
        data.SetNowLevelName(Level);
        int count = data.GetLevelStickerFinishNum(Level);
        var states = Enumerable.Range(1, count + 1).Select(data.GetStickerFinishState).ToList();
        var result = (count, data.GetLevelPlayingScore(Level), data.GetLevelMaxScore(Level), states);
        Assert.Empty(run.Errors);
        return result;
    }
}
