using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;

namespace Stickerbloom.Game.UI;

/// <summary>
/// The stack of open dialogs, oldest first: a dialog is shown on top of all others (reusing an open one of
/// the same path, except message boxes, which may stack), and its canvas order follows the stack size.
/// One per engine: the home screen's <see cref="UIManager"/> in the game. Without one (<see cref="SceneSingleton{T}.HasInstance"/>
/// false) dialogs open on canvases of their own.
/// </summary>
public abstract class UIMgrBase : SceneSingleton<UIMgrBase>
{
    public const string UISortingLayer = "UI";
    protected readonly List<UIPanel> m_uIPanelsQueue = new();

    protected override bool SurvivesSceneLoads => false;

    /// <summary>The camera the dialogs render with.</summary>
    public abstract Camera? UiCamera { get; }

    public IReadOnlyList<UIPanel> OpenPanels => m_uIPanelsQueue;

    public UIPanel ShowPanel(string path)
    {
        if (path != UIConfig.CommonAlert)
        {
            var open = _GetUIPanel(path);
            if (open is not null)
            {
                m_uIPanelsQueue.Remove(open);
                open.GameObject.SetActive(true);
                SetUIPanelTop(open);
                return open;
            }
        }
        var template = Platform.Assets.Resources.Load<Template>(path)
            ?? throw new InvalidOperationException("_LoadUIPanel fail :" + path);
        var go = Instantiate(template);
        var panel = go.GetComponent<UIPanel>()
            ?? throw new InvalidOperationException("_LoadUIPanel fail :" + path);
        panel.SetUIMgrBase(this);
        panel.uiPanelName = path;
        SetUIPanelTop(panel);
        return panel;
    }

    /// <summary>(Re)places the panel above all others.</summary>
    public void SetUIPanelTop(UIPanel panel)
    {
        m_uIPanelsQueue.Remove(panel);
        m_uIPanelsQueue.Add(panel);
        var canvas = panel.uiPanelCanvas ?? panel.SetAsUniquePanel();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = UiCamera;
        Fit.DialogCanvasFit.Apply(canvas);
        if (!SortingLayers.Exists(UISortingLayer)) SortingLayers.Add(UISortingLayer);
        canvas.SortingLayerName = UISortingLayer;
        canvas.SortingOrder = m_uIPanelsQueue.Count;
    }

    public bool RemovePanel(UIPanel? panel)
    {
        if (panel is null) return false;
        m_uIPanelsQueue.Remove(panel);
        panel.ReleaseUIData();
        Destroy(panel.GameObject);
        return true;
    }

    public bool RemovePanel(string path) => RemovePanel(_GetUIPanel(path));

    public bool HidePanelOnly(string path)
    {
        var panel = _GetUIPanel(path);
        if (panel is null) return false;
        panel.GameObject.SetActive(false);
        return true;
    }

    public UIPanel? _GetUIPanel(string path) => m_uIPanelsQueue.FirstOrDefault(p => p.uiPanelName == path && IsAlive(p));

    public void ResetUIQueue()
    {
        foreach (var p in m_uIPanelsQueue.ToArray()) if (IsAlive(p)) Destroy(p.GameObject);
        m_uIPanelsQueue.Clear();
    }
}
