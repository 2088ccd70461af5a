using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;

namespace Stickerbloom.Game.UI;

/// <summary>
/// Opens a dialog by its template path: on the panel stack of the scene's UI manager when there is one, else
/// on a canvas of its own drawn over everything (services raise dialogs before the home screen exists).
/// </summary>
public static class DialogOpener
{
    /// <summary>The canvas order of a dialog opened without a panel stack: above the home and play UI.</summary>
    public const int StandaloneSortingOrder = 100;

    public static UIPanel? Show(string path)
    {
        return UIMgrBase.HasInstance ? UIMgrBase.Instance.ShowPanel(path) : Instantiate(path);
    }

    /// <summary>A dialog outside the panel stack; a missing template logs one line and gives none.</summary>
    public static UIPanel? Instantiate(string path)
    {
        var template = Platform.Assets.Resources.Load<Template>(path);
        if (template is null) { Log.Error("_LoadUIPanel fail :" + path); return null; }
        var go = EngineObject.Instantiate(template);
        var panel = go.GetComponent<UIPanel>();
        if (panel is null)
        {
            Log.Error("_LoadUIPanel fail :" + path + " (the template has no dialog component)");
            EngineObject.Destroy(go);
            return null;
        }
        panel.uiPanelName = path;
        var canvas = panel.uiPanelCanvas ?? panel.SetAsUniquePanel();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        Fit.DialogCanvasFit.Apply(canvas);
        canvas.SortingOrder = StandaloneSortingOrder;
        return panel;
    }
}
