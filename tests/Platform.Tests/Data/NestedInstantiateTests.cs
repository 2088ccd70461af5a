/*
 * Pins down the order of Awake and OnEnable when one object instantiates another template from
 * inside its own Awake. Make builds template text from an inactive object, the test instantiates
 * the result, and each Spawner writes its steps to a shared log that is compared as a whole.
 * ToSpawn must be set before the outer template is instantiated, because the spawner reads it
 * during Awake.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Data;

/// <summary>Builds another template from its own Awake when told to, as pools and popups do.</summary>
public sealed class Spawner : Behaviour
{
    /// <summary>
    /// Per thread, so tests running in parallel on other threads do not write into this log.
    /// </summary>
    [ThreadStatic] public static List<string>? Log;
    [ThreadStatic] public static Template? ToSpawn;
    public string _label = "";
    public bool _spawns;
    public bool Awoken;

    protected internal override void Awake()
    {
        Log?.Add($"{_label}.Awake begins");
        if (_spawns && ToSpawn is { } t)
        {
            var spawned = EngineObject.Instantiate(t, Transform);
            Log?.Add($"spawned, awake: {spawned.GetComponent<Spawner>()!.Awoken}");
        }
        // Set only after any nested spawn, so a true value means that Awake ran to its end.
        Awoken = true;
        Log?.Add($"{_label}.Awake ends");
    }

    protected internal override void OnEnable() => Log?.Add($"{_label}.OnEnable");
}

public sealed class NestedInstantiateTests : IDisposable
{
    readonly TestEngine m_test = new();
    /// <summary>
    /// Also installs the list as the log the spawners write to, fresh for each test.
    /// </summary>
    readonly List<string> m_log = Spawner.Log = new();

    public void Dispose() { Spawner.ToSpawn = null; m_test.Dispose(); }

    static Template Make(string root, bool spawns, params string[] children)
    {
        var go = new GameObject(root);
        go.SetActive(false); // author without waking
        var s = go.AddComponent<Spawner>();
        s._label = root;
        s._spawns = spawns;
        foreach (var c in children) new GameObject(c, go.Transform).AddComponent<Spawner>()._label = c;
        // The object was saved inactive, and copies of it would stay asleep. Cutting the flag from
        // the text lets them wake on instantiation; the match depends on the exact spacing that
        // TemplateWriter emits.
        var json = TemplateWriter.Save(go).Replace("\"active\": false,", "");
        EngineObject.DestroyImmediate(go);
        return Template.Parse(json)!;
    }

    [Fact]
    public void A_template_built_from_awake_is_awake_on_return_and_each_object_wakes_before_it_is_enabled()
    {
        Spawner.ToSpawn = Make("Popup", spawns: false);
        var outer = Make("Pool", spawns: true, "Sibling");
        EngineObject.Instantiate(outer);
        // The popup's whole cycle sits inside Pool.Awake, while Sibling, a child in the same
        // template as Pool, waits until Pool has been enabled.
        Assert.Equal(new[]
        {
            "Pool.Awake begins",
            "Popup.Awake begins", "Popup.Awake ends", "Popup.OnEnable",
            "spawned, awake: True",
            "Pool.Awake ends", "Pool.OnEnable",
            "Sibling.Awake begins", "Sibling.Awake ends", "Sibling.OnEnable",
        }, m_log);
    }
}
