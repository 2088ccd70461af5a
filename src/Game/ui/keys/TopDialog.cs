using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Canvases;

namespace Stickerbloom.Game.UI.Keys;

/// <summary>The dialog drawn above all others: dialogs outside the panel stack (overlays) first, then by canvas order.</summary>
public static class TopDialog
{
    public static UIPanel? Find()
    {
        UIPanel? top = null;
        (int overlay, int order, int index) best = (-1, int.MinValue, -1);
        var panels = EngineObject.FindObjectsOfType<UIPanel>();
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            if (!EngineObject.IsAlive(p) || !p.GameObject.ActiveInHierarchy) continue;
            var canvas = p.uiPanelCanvas;
            var key = (canvas?.RenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0, canvas?.SortingOrder ?? 0, i);
            if (key.CompareTo(best) > 0) { best = key; top = p; }
        }
        return top;
    }
}
