namespace Stickerbloom.Game.UI;

/// <summary>The dialogs' sound effects, played through the audio service once it is wired in (a no-op until then).</summary>
public static class UISounds
{
    public const string Click = "music/ui_click";

    /// <summary>Plays a sound effect by resource path; the audio service sets this.</summary>
    public static Action<string>? Player { get; set; }

    public static void PlayClick() => Player?.Invoke(Click);
}
