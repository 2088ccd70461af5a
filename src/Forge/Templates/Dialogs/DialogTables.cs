using Stickerbloom.Forge.Packaging;

namespace Stickerbloom.Forge.Templates.Dialogs;

/// <summary>The built-in data tables of the dialogs and the ads policy.</summary>
public static class DialogTables
{
    /// <summary>Day, reward, first-cycle reward: finder hints ("2"), compass hints ("3"), the sticker background ("4") on day 7.</summary>
    public static readonly (string reward, string firstCycle)[] Days =
    {
        ("2:1", "2:2"), ("3:1", "3:2"), ("2:2", "2:3"), ("3:2", "3:3"), ("2:3", "2:4"), ("3:3", "3:4"), ("4", "4"),
    };

    public static void WriteAll(string resources)
    {
        var config = Path.Combine(resources, "config");
        Directory.CreateDirectory(config);
        // Rows end with a carriage return, as the game's table reader expects.
        var rows = new List<string> { "day,reward,firestWheelReward" };
        for (int i = 0; i < Days.Length; i++) rows.Add($"{i + 1},{Days[i].reward},{Days[i].firstCycle}");
        File.WriteAllText(Path.Combine(config, "DailyRewardConfig.csv"), string.Join("\r\n", rows) + "\r\n");
        File.WriteAllText(Path.Combine(config, "ADsRemote.json"), CatalogueAuthor.AdSettings().ToJsonString());
    }
}
