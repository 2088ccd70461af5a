using System.Globalization;
using System.Text;
using Stickerbloom.Game.App;
using Stickerbloom.Game.UI.Finish;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Desktop;

/// <summary>
/// "--tour-dialogs": once the home screen is up, opens every dialog template the game ships (each with the data
/// it needs to show its full layout), waits until it has opened, logs where each of its buttons is in window
/// pixels from the top-left, closes it and goes on; then quits. "--tour-dialogs NAME" opens just that one and
/// stays (for screenshots).
/// </summary>
public sealed class DialogTour : Behaviour
{
    public const string Folder = "UI/AlertPop";
    const int OpenFrames = 50;
    public string? Only;
    readonly Queue<string> m_paths = new();
    UIPanel? m_open;
    int m_wait = -1;

    /// <summary>The dialog templates under the dialogs' folder, by name.</summary>
    public static IReadOnlyList<string> ShippedDialogs()
    {
        var dir = Path.Combine(Engine.Current.Paths.ResourcesPath, Folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir, "*.json").Select(f => Folder + "/" + Path.GetFileNameWithoutExtension(f))
            .Order(StringComparer.Ordinal).ToList();
    }

    protected override void Update()
    {
        if (!GameManager.HasInstance || !GameManager.Instance.IsStarted || UIManager.Instance is not { IsReady: true } ui) return;
        if (m_wait < 0)
        {
            foreach (var p in ShippedDialogs())
                if (Only is null || p.EndsWith("/" + Only, StringComparison.OrdinalIgnoreCase)) m_paths.Enqueue(p);
            // Dialogs the start may have raised on its own (the daily reward) go first, so each is seen alone.
            foreach (var p in ui.OpenPanels.ToArray()) p.DestroySelf();
            m_wait = 0;
        }
        if (m_open is not null)
        {
            if (--m_wait > 0) return;
            Console.Out.Write(Describe(m_open));
            Console.Out.Flush();
            if (Only is not null) { Destroy(this); return; }
            if (IsAlive(m_open)) m_open.DestroySelf();
            m_open = null;
        }
        if (m_paths.Count == 0)
        {
            Console.Out.WriteLine("dialogs: done");
            Console.Out.Flush();
            Engine.Current.App.Quit();
            Destroy(this);
            return;
        }
        m_open = OpenWithData(ui, m_paths.Dequeue());
        m_wait = OpenFrames;
    }

    static UIPanel? OpenWithData(UIManager ui, string path)
    {
        var level = GameManager.Instance.NormalLevels.FirstOrDefault();
        if (path == UIConfig.FinishItemPop && level is not null)
        {
            ui.ShowFinishItemPop(Platform.Assets.Resources.Load<Platform.Graphics.Sprite>("GameListConfig/farm"), 0, level,
                level.levelPlayMode);
            return ui._GetUIPanel(path);
        }
        var panel = ui.TryShowPanel(path);
        switch (panel)
        {
            case LevelFinishPop finish when level is not null: finish.SetData(level); break;
            case CommonAlert alert: alert.SetAlertData("Title", "A message for the player.", CommonAlert.CommonAlertType.TowBtn, 0f); break;
            case NewTricksPop tricks: tricks.SetData(NewTricksPop.TrickType.Move); break;
        }
        return panel;
    }

    /// <summary>"dialog: PATH button NAME (left, top, right, bottom) window (w, h)" for every shown button.</summary>
    public static string Describe(UIPanel panel)
    {
        var sb = new StringBuilder();
        var camera = panel.uiPanelCanvas?.RenderMode == RenderMode.ScreenSpaceCamera ? panel.uiPanelCanvas.WorldCamera : null;
        foreach (var button in panel.GetComponentsInChildren<Button>())
        {
            if (button.Transform is not RectTransform rect) continue;
            var r = RectTransformUtility.ScreenBounds(rect, camera);
            sb.Append(CultureInfo.InvariantCulture,
                $"dialog: {panel.uiPanelName} button {button.Name} ({MathF.Round(r.XMin)}, {MathF.Round(Screen.Height - r.YMax)}, " +
                    $"{MathF.Round(r.XMax)}, {MathF.Round(Screen.Height - r.YMin)}) window ({Screen.Width}, {Screen.Height})\n");
        }
        if (sb.Length == 0)
            sb.Append(CultureInfo.InvariantCulture, $"dialog: {panel.uiPanelName} no buttons window ({Screen.Width}, {Screen.Height})\n");
        return sb.ToString();
    }
}
