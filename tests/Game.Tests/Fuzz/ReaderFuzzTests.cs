using System.Text;
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Tests.Packages;
using Stickerbloom.Game.UI;
using Stickerbloom.Game.Util;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Fuzz;

/// <summary>
/// Real shipped files, mutated with a fixed seed, fed to the game's readers: each may reject its input in its
/// documented way (null with a reason, defaults with a warning), but none may throw. Bounded to a few hundred
/// inputs per reader so it runs in seconds.
/// </summary>
public sealed class ReaderFuzzTests : IDisposable
{
    const int Seed = 1118;
    const int Rounds = 400;
    readonly TestEngine m_test = new(contentRoot: PackageContent.BuildRoot);

    public void Dispose() => m_test.Dispose();

    static string Real(params string[] relative) => File.ReadAllText(Path.Combine(new[] { PackageContent.BuildRoot }.Concat(relative).ToArray()));

    static string RealManifest()
    {
        var folder = Path.Combine(PackageContent.BuildRoot, "StreamingAssets", "Packages", "meadow");
        return File.ReadAllText(Directory.GetFiles(folder, "*.manifest").Single());
    }

    /// <summary>Tokens that damaged or hostile files hold where a value belongs.</summary>
    static readonly string[] s_tokens =
    {
        "null", "[null]", "{}", "[]", "\"\"", "-1", "1e999", "0.5", "true", "\"..\"", "\"../../x\"", "\"\\u0000\"",
        "[null,1,2,3]", "{\"$ref\":[null]}", "{\"$asset\":null}", "\"", "{", "]", ",", "\r", "\"a\"\"b\"",
    };

    /// <summary>One mutation of <paramref name="text"/>: a value swapped for a token, a cut, a flipped character, a repeat or a deletion.</summary>
    static string Mutate(string text, Random random)
    {
        if (text.Length == 0) return s_tokens[random.Next(s_tokens.Length)];
        var sb = new StringBuilder(text);
        int edits = 1 + random.Next(3);
        for (int e = 0; e < edits && sb.Length > 0; e++)
        {
            int at = random.Next(sb.Length);
            switch (random.Next(6))
            {
                case 0: // a value after a colon or comma becomes a token
                {
                    int sep = IndexOfAny(sb, at, ':', ',', '[');
                    if (sep < 0) goto case 1;
                    int end = IndexOfAny(sb, sep + 1, ',', '}', ']');
                    if (end < 0) end = sb.Length;
                    sb.Remove(sep + 1, end - sep - 1).Insert(sep + 1, s_tokens[random.Next(s_tokens.Length)]);
                    break;
                }
                case 1: sb.Length = at; break;                                    // cut short
                case 2: sb[at] = (char)random.Next(0, 256); break;                // one character damaged
                case 3: sb.Insert(at, sb.ToString(at, Math.Min(40, sb.Length - at))); break; // a stretch repeated
                case 4: sb.Remove(at, Math.Min(1 + random.Next(30), sb.Length - at)); break; // a stretch lost
                default: sb.Insert(at, s_tokens[random.Next(s_tokens.Length)]); break;
            }
        }
        return sb.ToString();
    }

    static int IndexOfAny(StringBuilder sb, int from, params char[] chars)
    {
        for (int i = from; i < sb.Length; i++) if (Array.IndexOf(chars, sb[i]) >= 0) return i;
        return -1;
    }

    void Fuzz(string source, Action<string> read)
    {
        var random = new Random(Seed);
        read(source); // the real file itself reads
        for (int round = 0; round < Rounds; round++)
        {
            var input = Mutate(source, random);
            try { read(input); }
            catch (Exception e)
            {
                Assert.Fail($"round {round}: {e.GetType().Name}: {e.Message}\ninput: {(input.Length > 400 ? input[..400] + "…" : input)}\n{e.StackTrace}");
            }
        }
    }

    [Fact]
    public void Package_manifests() =>
        Fuzz(RealManifest(), text => PackageManifest.Parse(text, "meadow", null, out _));

    [Fact]
    public void Catalogues_and_catalogue_answers()
    {
        var catalogue = Real("Resources", "GameListConfig", "levelconfig.json");
        Fuzz(catalogue, text => CatalogueReader.Parse(text, "fuzz", out _));
        var answer = "{\"error\":0,\"timestamp\":\"1800000000\",\"data\":{\"gameID\":7,\"pics\":" + catalogue + "}}";
        Fuzz(answer, text => ListRequestControl.Instance.DownloadSuccess(text));
    }

    [Fact]
    public void Templates_read_and_built()
    {
        Fuzz(Real("Resources", "StickerFlipItem.json"), text =>
        {
            var template = Template.Parse(text, "fuzz");
            if (template is null) return;
            foreach (var built in template.InstantiateAll()) EngineObject.DestroyImmediate(built);
        });
    }

    [Fact]
    public void Language_tables_and_answers()
    {
        var table = Real("Resources", "Language", "French.json");
        Fuzz(table, text =>
        {
            if (LanguageTableReader.Parse(text, "fuzz", out _) is { } read) Assert.DoesNotContain(null, read.Values);
        });
        var lang = LanguageManager.Instance;
        Fuzz("{\"error\":0,\"data\":{\"version\":\"9\",\"language\":" + table + "}}", text =>
        {
            lang.SaveNetLanguage(text);
            Assert.NotNull(lang.SetStrToLocalCulture("Play"));
        });
    }

    [Fact]
    public void Csv_tables_as_the_daily_reward_reads_them()
    {
        Fuzz(Real("Resources", "config", "DailyRewardConfig.csv"), text =>
        {
            foreach (var row in CSV.Decode(CSV.Decode(text)) ?? new()) DailyReward.OfRow(row, firstCycle: true);
        });
    }
}
