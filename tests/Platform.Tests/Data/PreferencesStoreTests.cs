/*
 * Checks that preferences reach the disk, survive crashes and damage, and fall back to defaults.
 * Most tests write through one store and then open a second on the same path, so what the second
 * returns must have come from the file. The engine supplies a data folder for each test and
 * captures the logged errors that the tests count.
 */
using Stickerbloom.Platform.Storage;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Data;

public sealed class PreferencesStoreTests : IDisposable
{
    readonly TestEngine m_test = new();
    string PrefsPath => Path.Combine(m_test.DataFolder, "prefs", "prefs.json");

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// No save call follows, so each change has to be written by the setter itself. The key "gone"
    /// is set and then deleted to show that a deletion persists too.
    /// </summary>
    static void Fill(PreferencesStore s)
    {
        s.SetInt("refills", 3);
        s.SetFloat("volume", 0.1f);
        s.SetString("lang", "日本語 \"quoted\"");
        s.SetInt("gone", 1);
        s.DeleteKey("gone");
    }

    static void AssertFilled(PreferencesStore s)
    {
        Assert.Equal(3, s.GetInt("refills"));
        // Compared without tolerance, so the float must come back from the file bit for bit.
        Assert.Equal(0.1f, s.GetFloat("volume"));
        Assert.Equal("日本語 \"quoted\"", s.GetString("lang"));
        Assert.False(s.HasKey("gone"));
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_file()
    {
        Fill(new PreferencesStore(PrefsPath));
        AssertFilled(new PreferencesStore(PrefsPath));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_kind_give_the_default()
    {
        var s = new PreferencesStore(PrefsPath);
        s.SetString("name", "x");
        // The key exists but holds a string, so the default 7 is expected, not a conversion or an
        // exception.
        Assert.Equal(7, s.GetInt("name", 7));
        Assert.Equal(2.5f, s.GetFloat("nothing", 2.5f));
        Assert.Equal("d", s.GetString("nothing", "d"));
    }

    [Theory]
    [InlineData("")]                        // an empty temporary file
    [InlineData("{ \"refills\": 99, \"vol")] // a temporary file cut off mid-write
    [InlineData("{ \"refills\": 99 }")]      // a complete temporary file that was never renamed
    public void A_write_that_crashed_leaves_the_previous_values_readable(string leftoverTemp)
    {
        Fill(new PreferencesStore(PrefsPath));
        // The leftover says 99 where the real file says 3, so a store that preferred the temporary
        // file would fail AssertFilled.
        File.WriteAllText(PrefsPath + ".tmp", leftoverTemp);
        var reopened = new PreferencesStore(PrefsPath);
        AssertFilled(reopened);
        reopened.SetInt("after", 1); // writing again replaces the leftover
        var again = new PreferencesStore(PrefsPath);
        AssertFilled(again);
        Assert.Equal(1, again.GetInt("after"));
        Assert.Empty(m_test.Logs.Errors);
    }

    /// <summary>
    /// Three kinds of damage: JSON cut short, valid JSON whose top level is an array and not an
    /// object, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"refills\": 3, ")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_file_starts_empty_with_one_error_and_is_kept_aside(string corrupt)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, corrupt);
        var s = new PreferencesStore(PrefsPath);
        Assert.False(s.HasKey("refills"));
        Assert.Single(m_test.Logs.Errors);
        // The damaged text must be kept unchanged in exactly one file, so nothing is lost when the
        // store starts afresh.
        Assert.Equal(corrupt, File.ReadAllText(Assert.Single(SetAside())));
        s.SetInt("refills", 4);
        Assert.Equal(4, new PreferencesStore(PrefsPath).GetInt("refills"));
    }

    /// <summary>
    /// Matches names such as prefs.json.corrupt-x. The folder must exist, or GetFiles throws.
    /// </summary>
    string[] SetAside() => Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, Path.GetFileName(PrefsPath) + ".corrupt-*");

    [Fact]
    public void A_second_damaged_file_is_kept_beside_the_first()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, "first damage");
        _ = new PreferencesStore(PrefsPath);
        File.WriteAllText(PrefsPath, "second damage");
        // Opened straight after the first, so the name given to the second copy must differ even
        // when little time has passed.
        _ = new PreferencesStore(PrefsPath);
        // Sorted by content because GetFiles promises no order.
        Assert.Equal(new[] { "first damage", "second damage" }, SetAside().Select(File.ReadAllText).Order());
    }

    [Fact]
    public void Delete_all_is_on_disk_at_once()
    {
        var s = new PreferencesStore(PrefsPath);
        Fill(s);
        s.DeleteAll();
        Assert.False(new PreferencesStore(PrefsPath).HasKey("refills"));
    }
}

public sealed class PreferencesStoreWriteFailureTests : IDisposable
{
    readonly TestEngine m_test = new();
    public void Dispose() => m_test.Dispose();

    [Fact]
    public void A_folder_that_cannot_be_written_logs_and_keeps_the_value_in_memory()
    {
        var blocker = Path.Combine(m_test.DataFolder, "blocked");
        // An ordinary file where a folder is needed makes the write fail without changing
        // permissions.
        File.WriteAllText(blocker, "a file where the folder should be");
        var s = new PreferencesStore(Path.Combine(blocker, "prefs.json"));
        s.SetInt("refills", 2);
        Assert.Equal(2, s.GetInt("refills"));
        Assert.Single(m_test.Logs.Errors);
    }
}
