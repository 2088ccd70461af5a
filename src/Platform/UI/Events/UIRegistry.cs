using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Canvases;

namespace Stickerbloom.Platform.UI.Events;

/// <summary>The UI's per-engine lists: event systems, raycasters and canvases that are live.</summary>
internal sealed class UIRegistry : IEngineService, IDisposable
{
    IDisposable? m_hook;
    public readonly List<EventSystem> EventSystems = new();
    public readonly List<IEventRaycaster> Raycasters = new();
    public readonly List<Canvas> Canvases = new();

    /// <summary>Root canvases take their place from the screen and their cameras before any event is raycast.</summary>
    public void Attach(Engine engine) => m_hook = engine.AddFrameHook(FramePhase.Events, PlaceCanvases, order: -100);

    void PlaceCanvases()
    {
        foreach (var c in Canvases.ToArray())
            if (c.IsActiveAndEnabled && c.IsRootCanvas) c.UpdatePlacement();
    }

    public void Dispose() { m_hook?.Dispose(); m_hook = null; }

    public static UIRegistry Of(Engine engine) => engine.Service<UIRegistry>();
    public static UIRegistry Current => Engine.Current.Service<UIRegistry>();
}
