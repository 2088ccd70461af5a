using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.UI;

/// <summary>
/// The UI's sound effects. The audio service plugs its player in (<see cref="SetPlayer"/>) when it starts;
/// until then a request is only counted, so the UI works and tests can see what would have played.
/// </summary>
public static class UISound
{
    public const string Click = "music/ui_click";

    sealed class State { public Action<string>? Player; public readonly List<string> Played = new(); }
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, State> s_state = new();
    static State Current => s_state.GetValue(Engine.Current, static _ => new State());

    /// <summary>Hands effect requests to the audio service (e.g. its PlaySoundEffect).</summary>
    public static void SetPlayer(Action<string>? player) => Current.Player = player;

    /// <summary>Effects asked for on this engine, oldest first.</summary>
    public static IReadOnlyList<string> Played => Current.Played;

    public static void PlaySoundEffect(string path)
    {
        var s = Current;
        if (s.Played.Count > 256) s.Played.RemoveRange(0, 128);
        s.Played.Add(path);
        s.Player?.Invoke(path);
    }

    public static void PlayClick() => PlaySoundEffect(Click);
}
