namespace Stickerbloom.Platform;

/// <summary>The UI's per-engine lists: event systems, raycasters and canvases that are live.</summary>
internal sealed class UIRegistry
{
    public readonly List<EventSystem> EventSystems = new();
    public readonly List<IEventRaycaster> Raycasters = new();
    public readonly List<Canvas> Canvases = new();

    public static UIRegistry Of(Engine engine) => engine.Service<UIRegistry>();
    public static UIRegistry Current => Engine.Current.Service<UIRegistry>();
}
