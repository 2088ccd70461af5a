using Stickerbloom.Game.UI;
using Stickerbloom.Platform;

namespace Stickerbloom.Game.Tests.Services.Ads;

/// <summary>Bare-bones dialog templates with the parts the dialogs' code looks for.</summary>
static class DialogTemplates
{
    static GameObject Frame(string name, out Transform content)
    {
        var root = new GameObject(name, ui: true);
        new GameObject("Mask", root.Transform, ui: true).AddComponent<Image>();
        content = new GameObject("Content", root.Transform, ui: true).Transform;
        new GameObject("Cover", root.Transform, ui: true).AddComponent<Image>();
        return root;
    }

    static Text Label(Transform parent, string name) => new GameObject(name, parent, ui: true).AddComponent<Text>();

    static Button ButtonWithLabel(Transform parent, string name)
    {
        var go = new GameObject(name, parent, ui: true);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        Label(go.Transform, "Text");
        return button;
    }

    static void Save(GameObject root, string resources, string path)
    {
        var file = Path.Combine(resources, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, TemplateWriter.Save(root));
        EngineObject.DestroyImmediate(root);
    }

    public static void WriteCommonAlert(string resources)
    {
        var root = Frame("CommonAlert", out var content);
        var alert = root.AddComponent<CommonAlert>();
        alert._Title = Label(content, "Title");
        alert._TxtContent = Label(content, "Message");
        alert.m_SingleBtn = ButtonWithLabel(content, "Single");
        alert.m_LeftBtn = ButtonWithLabel(content, "Left");
        alert.m_RightBtn = ButtonWithLabel(content, "Right");
        alert.btnClose = ButtonWithLabel(content, "Close");
        Save(root, resources, UIConfig.CommonAlert);
    }

    public static void WriteADBreak(string resources)
    {
        var root = Frame("ADBreak", out var content);
        var dialog = root.AddComponent<ADBreak>();
        dialog.btnNO = ButtonWithLabel(content, "No");
        dialog.btnReceive = ButtonWithLabel(content, "Receive");
        Save(root, resources, UIConfig.ADBreak);
    }
}
