using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;

namespace Stickerbloom.Game.UI;

/// <summary>A dialog: loaded by path, kept on its manager's stack, drawn on its own canvas.</summary>
public abstract class UIPanel : Behaviour
{
    public string uiPanelName = "";
    public Canvas? uiPanelCanvas;
    public UIMgrBase? uIMgrBase;

    protected override void Awake()
    {
        uiPanelCanvas = GetComponent<Canvas>() ?? SetAsUniquePanel();
    }

    public void SetUIMgrBase(UIMgrBase manager) => uIMgrBase = manager;

    /// <summary>
    /// Gives the panel a canvas of its own on the reference 1080 × 1920 layout (fitted inside the window), with a raycaster.
    /// </summary>
    public Canvas SetAsUniquePanel()
    {
        var canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = 1;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        if (GetComponent<GraphicRaycaster>() is null) GameObject.AddComponent<GraphicRaycaster>();
        Fit.DialogCanvasFit.Apply(canvas);
        uiPanelCanvas = canvas;
        return canvas;
    }

    /// <summary>Frees what the dialog holds, before it is destroyed.</summary>
    public abstract void ReleaseUIData();

    public void DestroySelf()
    {
        if (uIMgrBase is not null && IsAlive(uIMgrBase)) { uIMgrBase.RemovePanel(this); return; }
        ReleaseUIData();
        Destroy(GameObject);
    }
}
