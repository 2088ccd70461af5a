namespace Stickerbloom.Forge.Sound;

public static partial class GameSounds
{
    /// <summary>A close-up swelling open: a soft airy rise with a bell at its top.</summary>
    static float[] PopupOpen()
    {
        var s = new Synth(0.45f, 11);
        s.Rustle(0, 0.28f, 0.5f, u => MathF.Sin(MathF.PI * u), u => 1200 + 4000 * u);
        s.Glide(0, 0.26f, 392, 784, 0.5f, 0.01f, 0.08f, triangle: true);
        s.Bell(0.22f, 1568f, 0.35f, 0.2f);
        return s.Normalise(0.5f);
    }

    /// <summary>A hidden sticker shows itself: a quick sparkle of high bells.</summary>
    static float[] StickerAppear()
    {
        var s = new Synth(0.6f, 12);
        float[] notes = { 1760f, 2217.5f, 2637f, 3520f };
        for (int i = 0; i < notes.Length; i++) s.Bell(i * 0.045f, notes[i], 0.3f, 0.18f + i * 0.04f);
        s.Rustle(0, 0.2f, 0.15f, u => 1 - u, _ => 8000);
        return s.Normalise(0.5f);
    }

    /// <summary>A close-up is complete: a bright rising arpeggio that lands on a held chord.</summary>
    static float[] PopupFinish()
    {
        var s = new Synth(0.95f, 13);
        float[] notes = { 523.25f, 659.25f, 784f, 1046.5f };
        for (int i = 0; i < notes.Length; i++) s.Bell(i * 0.08f, notes[i], 0.45f, 0.3f);
        foreach (var f in new[] { 1046.5f, 1318.5f, 1568f }) s.Bell(0.34f, f, 0.25f, 0.5f);
        return s.Normalise(0.6f);
    }
}
