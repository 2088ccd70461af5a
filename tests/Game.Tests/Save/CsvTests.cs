/*
 * Checks both CSV.Decode overloads: one splits text into rows of fields, the other takes those
 * rows and maps each data row by the names in the first. The map tests chain the two.
 */
using Stickerbloom.Game.Util;

namespace Stickerbloom.Game.Tests.Save;

public sealed class CsvTests
{
    /// <summary>
    /// A row ends at \r, with or without \n after it; a lone \n stays in the field. A final line
    /// break adds no row, but a final comma adds an empty field. Quotes only delimit when they open
    /// the field.
    /// </summary>
    public static TheoryData<string, string[][]> Tables => new()
    {
        { "a,b\r\n1,2", new[] { new[] { "a", "b" }, new[] { "1", "2" } } },
        { "a,b\r\n1,2\r\n", new[] { new[] { "a", "b" }, new[] { "1", "2" } } },
        { "a,b\r1,2", new[] { new[] { "a", "b" }, new[] { "1", "2" } } },
        { "a,b\n1,2", new[] { new[] { "a", "b\n1", "2" } } },
        { "a,b,\r\n1,2,", new[] { new[] { "a", "b", "" }, new[] { "1", "2", "" } } },
        { "\"x,y\",\"line\rbreak\",\"say \"\"hi\"\"\"", new[] { new[] { "x,y", "line\rbreak", "say \"hi\"" } } },
        { "a\"b,c", new[] { new[] { "a\"b", "c" } } },
        { "\"\",z", new[] { new[] { "", "z" } } },
        { ",", new[] { new[] { "", "" } } },
        { "a\r\n\r\nb", new[] { new[] { "a" }, new[] { "" }, new[] { "b" } } },
        { "", Array.Empty<string[]>() },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Text_decodes_into_rows_of_fields(string text, string[][] expected)
    {
        var rows = CSV.Decode(text)!;
        Assert.Equal(expected.Select(r => r.ToList()).ToList(), rows);
    }

    [Fact]
    public void No_text_gives_no_result()
    {
        // The casts pick the overload; a bare null would fit both.
        Assert.Null(CSV.Decode((string?)null));
        Assert.Null(CSV.Decode((List<List<string>>?)null));
    }

    [Fact]
    public void Rows_become_maps_under_the_header_names()
    {
        var maps = CSV.Decode(CSV.Decode("a,b\r\n1,2")!)!;
        var map = Assert.Single(maps);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, map);
    }

    [Fact]
    public void Short_rows_lack_the_missing_names_and_extra_fields_are_dropped()
    {
        var maps = CSV.Decode(CSV.Decode("day,reward,firestWheelReward\r\n1,coin:5\r\n2,hint:1,coin:9,extra")!)!;
        Assert.Equal(2, maps.Count);
        Assert.Equal(new Dictionary<string, string> { ["day"] = "1", ["reward"] = "coin:5" }, maps[0]);
        Assert.Equal(new Dictionary<string, string> { ["day"] = "2", ["reward"] = "hint:1", ["firestWheelReward"] = "coin:9" }, maps[1]);
        // A header without data rows, or no rows, gives an empty list, not null.
        Assert.Empty(CSV.Decode(CSV.Decode("only,header")!)!);
        Assert.Empty(CSV.Decode(new List<List<string>>())!);
    }
}
