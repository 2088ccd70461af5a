using System.Reflection;
using System.Text.Json;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Tests.Packages;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Typography;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Content;

/// <summary>
/// Every text the game shows — the words laid out in its shipped templates and the titles, messages and labels its
/// code puts on screen — has a translation in every language table it ships.
/// </summary>
public sealed class TranslationWalkTests
{
    static readonly string[] Languages = { "English", "French", "German", "Italian", "Portuguese", "Spanish", "Korean", "Japanese" };

    /// <summary>Laid-out placeholders the code always replaces before the element shows (counts, a day number).</summary>
    static readonly string[] Placeholders = { "DAY 7", "OK (10)", "X 1", "X0" };

    static string Resources => Path.Combine(PackageContent.BuildRoot, "Resources");

    /// <summary>The English words of every translated text element of every shipped template.</summary>
    static SortedSet<string> TemplateTexts()
    {
        var texts = new SortedSet<string>(StringComparer.Ordinal);
        using var test = new TestEngine(contentRoot: PackageContent.BuildRoot);
        test.Engine.App.SystemLanguage = "English";
        foreach (var file in Directory.GetFiles(Resources, "*.json", SearchOption.AllDirectories))
        {
            var path = Path.GetRelativePath(Resources, file)[..^".json".Length].Replace('\\', '/');
            if (path.StartsWith("Language/", StringComparison.Ordinal) || !File.ReadAllText(file).Contains("LanguageToLocal", StringComparison.Ordinal)) continue;
            if (Platform.Assets.Resources.Load<Template>(path) is not { } template) continue;
            var go = EngineObject.Instantiate(template);
            foreach (var marker in go.GetComponentsInChildren<LanguageToLocal>(includeInactive: true))
                if (marker.GetComponent<Text>()?.Value is { Length: > 0 } v) texts.Add(v);
            EngineObject.DestroyImmediate(go);
        }
        return texts;
    }

    /// <summary>The constant titles, messages and labels of the game's code (their names say they are shown).</summary>
    static SortedSet<string> CodeTexts()
    {
        var texts = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(LanguageManager).Assembly.GetTypes())
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
                if (f.IsLiteral && f.FieldType == typeof(string) && (f.Name.EndsWith("Title", StringComparison.Ordinal) || f.Name.EndsWith("Message", StringComparison.Ordinal) || f.Name.EndsWith("Label", StringComparison.Ordinal))
                    && f.GetRawConstantValue() is string { Length: > 0 } v && v.Any(char.IsLetter))
                    texts.Add(v);
        return texts;
    }

    [Fact]
    public void Every_shown_text_has_a_translation_in_every_language()
    {
        var keys = TemplateTexts();
        keys.ExceptWith(Placeholders);
        Assert.Contains("Animation", keys);   // a label laid out in the settings dialog
        keys.UnionWith(CodeTexts());
        Assert.Contains("Quit Stickerbloom?", keys);
        var missing = new List<string>();
        foreach (var language in Languages)
        {
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Resources, "Language", language + ".json")))!;
            foreach (var key in keys)
                if (!table.TryGetValue(key, out var t) || string.IsNullOrWhiteSpace(t)) missing.Add($"{language}: \"{key}\"");
                else if (key.Contains("{0}") && !t.Contains("{0}")) missing.Add($"{language}: \"{key}\" loses its {{0}}");
        }
        Assert.True(missing.Count == 0, $"{missing.Count} texts without a translation:\n" + string.Join("\n", missing.Where(m => m.StartsWith("French", StringComparison.Ordinal))));
    }
}
