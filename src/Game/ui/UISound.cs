using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.UI;

/// <summary>
/// The UI's sound effects, played by the audio service when it runs; every request is also counted, so tests
/// can see what would have played.
/// </summary>
public static class UISound
{
    public const string Click = "music/ui_click";

    /// <summary>The requests of one engine (its per-engine state, not a way to reach the audio service).</summary>
    sealed class State { public readonly List<string> Played = new(); }
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, State> s_state = new();
    static State Current => s_state.GetValue(Engine.Current, static _ => new State());

    /// <summary>Effects asked for on this engine, oldest first.</summary>
    public static IReadOnlyList<string> Played => Current.Played;

    public static void PlaySoundEffect(string path)
    {
        var s = Current;
        if (s.Played.Count > 256) s.Played.RemoveRange(0, 128);
        s.Played.Add(path);
        if (AudioManager.HasInstance) AudioManager.Instance.PlaySoundEffect(path);
    }

    public static void PlayClick() => PlaySoundEffect(Click);
}
