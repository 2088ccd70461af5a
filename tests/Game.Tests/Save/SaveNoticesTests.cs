/*
 * Checks what the player is told about trouble with the save. One test damages the file, runs the
 * start-up step that sets it aside, then polls the notices; the other maps each failure reason and
 * in-memory flag straight to its message, with no file involved.
 */
using Stickerbloom.Game.Save;
using Stickerbloom.Game.UI;

namespace Stickerbloom.Game.Tests.Save;

/// <summary>The player hears once that a damaged save was kept aside (and where), and once that progress is not saved, in plain words.</summary>
public sealed class SaveNoticesTests
{
    [Fact]
    public void A_damaged_save_kept_aside_is_told_once_with_its_place()
    {
        using var run = new SaveTestEngine();
        // WriteAllBytes makes no folders, and the damaged file must exist before the start-up step
        // runs.
        Directory.CreateDirectory(Path.GetDirectoryName(run.DbPath)!);
        File.WriteAllBytes(run.DbPath, Enumerable.Repeat((byte)0x42, 8192).ToArray());
        DatabaseKeyMigration.ResetSqliteKey();
        var aside = MSQLite.Instance.SetAsideFile;
        Assert.NotNull(aside);
        // Three calls act as three frames, so a notice that repeated would fail the single-entry
        // check below.
        for (int frame = 0; frame < 3; frame++) SaveNotices.Instance.ShowDue();
        var told = Assert.Single(SaveNotices.Instance.Shown);
        Assert.StartsWith(SaveNotices.SetAsideMessage, told);
        Assert.EndsWith(aside, told);
    }

    [Theory]
    [InlineData("database or disk is full", false, SaveNotices.DiskFullMessage)]
    [InlineData("attempt to write a readonly database", false, SaveNotices.ReadOnlyMessage)]
    [InlineData("unable to open database file", false, SaveNotices.ReadOnlyMessage)]
    [InlineData("the save file could not be opened", true, SaveNotices.InMemoryMessage)]
    public void Each_reason_has_its_plain_message(string reason, bool inMemory, string message) =>
        Assert.Equal(message, SaveNotices.MessageFor(reason, inMemory));
}
