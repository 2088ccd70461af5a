/*
 * Covers the studio used to author templates and scenes in code, from building the objects to
 * loading the saved result through the engine. Authored objects must stay asleep, so the probe log
 * is empty until an instance is made. Saving writes into the content folder that the engine reads,
 * which is why both are given the same root.
 */
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Scenes;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Data;

public sealed class TemplateStudioTests : IDisposable
{
    readonly ContentFolder m_content = new();
    readonly TestEngine m_test;
    readonly List<string> m_log = AwakeProbe.Log = new();

    public TemplateStudioTests() => m_test = new TestEngine(contentRoot: m_content.Root);

    public void Dispose() { m_test.Dispose(); m_content.Dispose(); }

    [Fact]
    public void Authored_objects_do_not_wake_but_their_instances_do()
    {
        using var studio = new TemplateStudio();
        var card = studio.Object("Card").OnLayer(3).At(1, 2).With<AwakeProbe>();
        card.Child("Face").With<KitchenSink>(k => k._index = 9);
        // Back is inactive, so its probe must stay silent in the instance too.
        card.Child("Back").Inactive().With<AwakeProbe>();
        Assert.Empty(m_log);

        studio.SaveTemplate(card, m_content.Resources, "Cards/Card");
        var built = EngineObject.Instantiate(Resources.Load<Template>("Cards/Card")!);
        // Whatever keeps the authored card asleep must not be saved with it: the instance has to
        // be active and without a parent.
        Assert.True(built.ActiveSelf);
        Assert.Null(built.Transform.Parent);
        Assert.Equal((3, 9), (built.Layer, built.Transform.Find("Face")!.GetComponent<KitchenSink>()!._index));
        Assert.Equal(new[] { "Card.Awake", "Card.OnEnable" }, m_log);
        Assert.False(built.Transform.Find("Back")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_saved_scene_loads_through_the_scene_manager()
    {
        // The studio is disposed before the scene is loaded, so the roots found later come from
        // the saved file and not from authored objects.
        using (var studio = new TemplateStudio())
        {
            var camera = studio.Object("Camera").At(0, 0, -500);
            var ui = studio.Ui("Canvas");
            ui.Child("Button");
            studio.SaveScene(m_content.Resources, "Start", camera, ui);
        }
        var scene = SceneManager.LoadScene("Start")!;
        Assert.Equal(new[] { "Camera", "Canvas" }, scene.RootObjects.Select(r => r.Name));
        Assert.IsType<RectTransform>(scene.RootObjects[1].Transform.GetChild(0));
        Assert.Equal(-500, scene.RootObjects[0].Transform.LocalPosition.Z);
    }
}
