using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.UI.Typography;

/// <summary>
/// Reveals the characters of the <see cref="Text"/> on its object one after another at
/// <see cref="CharactersPerSecond"/> (game time, or real time when <see cref="UseUnscaledTime"/> is set).
/// Rich-text tags take no time: only shown characters count. <see cref="Skip"/> shows the rest at once.
/// </summary>
public sealed class TypewriterAnimator : Behaviour
{
    [Serialized] float m_charactersPerSecond = 30f;
    [Serialized] bool m_useUnscaledTime;
    [Serialized] bool m_playOnEnable;

    Text? m_text;
    float m_elapsed;
    bool m_playing;

    public event Action? Started;
    public event Action? Finished;

    public float CharactersPerSecond
    {
        get => m_charactersPerSecond;
        set
        {
            if (!(value > 0f))
            {
                Log.Warning($"Typewriter '{Name}': {value} characters per second is not a speed; kept {m_charactersPerSecond}");
                return;
            }
            m_charactersPerSecond = value;
        }
    }

    public bool UseUnscaledTime { get => m_useUnscaledTime; set => m_useUnscaledTime = value; }
    /// <summary>Starts revealing whenever the object is enabled.</summary>
    public bool PlayOnEnable { get => m_playOnEnable; set => m_playOnEnable = value; }
    public bool IsPlaying => m_playing;

    Text? Target => m_text ??= GetComponent<Text>();

    protected internal override void OnEnable()
    {
        if (m_playOnEnable) Play();
    }

    /// <summary>Sets the text and starts revealing it from its first character.</summary>
    public void Play(string text)
    {
        if (Target is null) { Log.Error($"Typewriter '{Name}' has no Text on its object"); return; }
        Target.Value = text;
        Play();
    }

    /// <summary>Starts revealing the current text from its first character.</summary>
    public void Play()
    {
        var t = Target;
        if (t is null) { Log.Error($"Typewriter '{Name}' has no Text on its object"); return; }
        m_elapsed = 0f;
        m_playing = true;
        t.MaxVisibleCharacters = 0;
        Started?.Invoke();
        if (t.VisibleCharacterCount == 0) Finish();
    }

    /// <summary>Shows the whole text now and ends the reveal (raising <see cref="Finished"/> if it was running).</summary>
    public void Skip()
    {
        if (!m_playing) return;
        Finish();
    }

    void Finish()
    {
        m_playing = false;
        if (Target is { } t) t.MaxVisibleCharacters = -1;
        Finished?.Invoke();
    }

    protected internal override void Update()
    {
        if (!m_playing || Target is not { } t) return;
        m_elapsed += m_useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        int shown = (int)MathF.Floor(m_elapsed * m_charactersPerSecond + 1e-4f);
        if (shown >= t.VisibleCharacterCount) Finish();
        else t.MaxVisibleCharacters = shown;
    }
}
