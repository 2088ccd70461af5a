/*
 * Checks reading and writing of JSON through JsonUtil and JsonMapper, which differ in how they
 * fail. JsonUtil returns null or false and logs an error, while JsonMapper throws a JsonException
 * and logs nothing. Level mixes members that are saved, namely public fields and a private one
 * marked [Serialized], with others that must be left out. Tests read literal JSON into it or write
 * it out and look at the keys.
 */
using System.Numerics;
using System.Text.Json;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Json;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Data;

/// <summary>
/// The values have gaps, so a number that was really a position would be noticed: Ad is 2 but
/// stands at position 1.
/// </summary>
public enum Lock { None = 0, Ad = 2, Store = 5 }

/// <summary>
/// Most defaults differ from zero, so a field that kept its default can be told from one that was
/// reset.
/// </summary>
public sealed class Level
{
    public int levelIndex = -1;
    public string levelName = "unnamed";
    public Lock lockType = Lock.Store;
    public float ratio = 0.5f;
    public long stamp;
    public int[]? numbers;
    public List<Level> children = new();
    /// <summary>
    /// Has to start as null: a new Level here would construct levels without end.
    /// </summary>
    public Level? next;
    public Vector2 point;
    public Color tint = Color.White;
    /// <summary>
    /// Private, but saved because of the attribute; m_private has none and stays out of the JSON.
    /// </summary>
    [Serialized] int m_secret = 3;
    int m_private = 4;
    [NonSerialized] public int skipped = 5;
    public int Property { get; set; } = 6;
    public GameObject? sceneObject;
    public int Secret => m_secret;
    public int Private { get => m_private; set => m_private = value; }
}

public struct Score { public int points; public float bonus; }

public sealed class JsonUtilTests : IDisposable
{
    readonly TestEngine m_test = new();
    public void Dispose() => m_test.Dispose();

    [Fact]
    public void Missing_keys_keep_the_constructed_defaults_and_unknown_keys_are_ignored()
    {
        // A null for the value types ratio and point counts as a missing key: ratio stays 0.5 and
        // nothing is logged.
        var l = JsonUtil.FromJson<Level>("""{ "levelName": "fish", "mystery": [1, 2, {"x": 1}], "Property": 99, "ratio": null, "point": null }""")!;
        Assert.Equal(("fish", -1, Lock.Store, 0.5f, Color.White), (l.levelName, l.levelIndex, l.lockType, l.ratio, l.tint));
        Assert.Equal(6, l.Property);
        Assert.Empty(m_test.Logs.Errors);
    }

    [Fact]
    public void Enums_travel_as_integers_and_only_saved_fields_are_written()
    {
        // The excluded members get values other than their defaults, so their absence cannot come
        // from skipping unchanged values.
        var json = JsonUtil.ToJson(new Level { lockType = Lock.Ad, Private = 40, skipped = 50, Property = 60 });
        using var doc = JsonDocument.Parse(json);
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
        Assert.Equal(2, doc.RootElement.GetProperty("lockType").GetInt32());
        Assert.Contains("m_secret", keys);
        Assert.DoesNotContain("m_private", keys);
        Assert.DoesNotContain("skipped", keys);
        Assert.DoesNotContain("Property", keys);
        Assert.DoesNotContain("sceneObject", keys);
        Assert.Equal(Lock.Ad, JsonUtil.FromJson<Level>("""{ "lockType": 2 }""")!.lockType);
        // A number without a named member is kept as it is and not rejected.
        Assert.Equal((Lock)9, JsonUtil.FromJson<Level>("""{ "lockType": 9 }""")!.lockType);
    }

    [Fact]
    public void Nested_records_lists_arrays_and_structs_round_trip()
    {
        // The stamp is too large for an int, so it would not survive being read as one.
        var original = new Level
        {
            levelIndex = 3, stamp = 1_700_000_000_123, numbers = new[] { 5, 6 }, point = new Vector2(1.5f, -2),
            children = { new Level { levelName = "a" }, new Level { levelName = "b", lockType = Lock.None } },
            next = new Level { levelName = "n", next = null },
        };
        var copy = JsonUtil.FromJson<Level>(JsonUtil.ToJson(original, pretty: true))!;
        Assert.Equal((3, 1_700_000_000_123L), (copy.levelIndex, copy.stamp));
        Assert.Equal(new[] { 5, 6 }, copy.numbers);
        Assert.Equal(new Vector2(1.5f, -2), copy.point);
        // None is written as 0 and must come back as None. Taken for a missing value, it would
        // turn into the default, Store.
        Assert.Equal(new[] { ("a", Lock.Store), ("b", Lock.None) }, copy.children.Select(c => (c.levelName, c.lockType)));
        Assert.Equal("n", copy.next!.levelName);
        Assert.Null(copy.next.next);
        Assert.Equal((12, 0.5f), (JsonUtil.FromJson<Score>("""{ "points": 12, "bonus": 0.5 }""").points, JsonUtil.FromJson<Score>("""{ "points": 12, "bonus": 0.5 }""").bonus));
    }

    [Fact]
    public void Numbers_written_as_text_and_non_ascii_text_are_read_and_kept()
    {
        // A number in quotes is accepted if it parses; "twelve" in the next test is an error.
        var l = JsonUtil.FromJson<Level>("""{ "levelIndex": "12", "levelName": "さくら 🌸" }""")!;
        Assert.Equal((12, "さくら 🌸"), (l.levelIndex, l.levelName));
        Assert.Contains("さくら", JsonUtil.ToJson(l));
    }

    [Theory]
    [InlineData("{ \"levelIndex\": ")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("{ \"levelIndex\": \"twelve\" }")]
    [InlineData("[1, 2]")]
    public void Broken_text_gives_null_and_one_error_line(string? json)
    {
        Assert.Null(JsonUtil.FromJson<Level>(json));
        // Checked before the TryFromJson call, so the single line belongs to FromJson. Null, empty
        // text and an array at the root are failures just like broken syntax.
        Assert.Single(m_test.Logs.Errors);
        Assert.False(JsonUtil.TryFromJson<Level>(json, out _, out var error));
        Assert.Contains("Level", error);
    }

    [Fact]
    public void Overwrite_sets_only_the_named_fields_and_a_broken_text_changes_nothing()
    {
        var l = new Level { levelIndex = 1, levelName = "keep" };
        Assert.True(JsonUtil.FromJsonOverwrite("""{ "levelIndex": 7, "unknown": true }""", l));
        Assert.Equal((7, "keep"), (l.levelIndex, l.levelName));

        // The valid levelIndex comes before the wrong levelName, so writing fields while reading
        // would leave 9 behind. The text must prove good as a whole before the object is changed.
        Assert.False(JsonUtil.FromJsonOverwrite("""{ "levelIndex": 9, "levelName": 5 }""", l));
        Assert.Equal((7, "keep"), (l.levelIndex, l.levelName));
        Assert.False(JsonUtil.FromJsonOverwrite("{ broken", l));
        // One line for each of the two failed calls.
        Assert.Equal(2, m_test.Logs.Errors.Count);
    }

    [Fact]
    public void The_mapper_reads_maps_and_throws_a_readable_error_for_broken_text()
    {
        var table = JsonMapper.ToObject<Dictionary<string, string>>("""{ "Play": "Jouer", "Hint": "Indice" }""");
        Assert.Equal("Jouer", table["Play"]);
        var nested = JsonMapper.ToObject<Dictionary<string, Level>>("""{ "x": { "levelIndex": 2 } }""");
        // Records inside a map also keep their defaults for missing keys.
        Assert.Equal((2, "unnamed"), (nested["x"].levelIndex, nested["x"].levelName));
        // ToMap turns simple values into text: 1.5 becomes "1.5", true becomes "true" and null
        // becomes an empty string.
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1.5", ["b"] = "true", ["c"] = "", ["d"] = "text" },
            JsonMapper.ToMap("""{ "a": 1.5, "b": true, "c": null, "d": "text" }"""));
        // Assert.Throws accepts the exact type only, so an exception derived from JsonException
        // would fail here.
        Assert.Throws<JsonException>(() => JsonMapper.ToObject<Level>("{ nope"));
        Assert.Throws<JsonException>(() => JsonMapper.ToObject<Level>(""));
        Assert.Empty(m_test.Logs.Errors); // the mapper leaves logging to its caller
    }
}
