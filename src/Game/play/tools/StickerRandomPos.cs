using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>
/// A wandering silhouette: every <see cref="_waitTime"/> seconds it jumps to another of its spots, each spot once
/// per round, until its sticker is placed; then the spot it was caught at is saved and it stays there on later
/// visits. The object's name starts with its sticker index ("12_…").
/// </summary>
public sealed partial class StickerRandomPos : Behaviour, IRandomPosSticker
{
    public float _waitTime = 1f;
    public Vector3[] _randomPos = Array.Empty<Vector3>();

    float m_nowTime;
    int[] m_randomPosIdx = Array.Empty<int>();
    int randomLength = -1;
    Vector3 basePos;
    bool isPlayTimer;
    string posIdxLast = "";
    int stickerIdx = -1;
    bool isSetPos = true;
    bool m_started;
    Routine? m_timer;
    readonly Random m_random = new();

    public const float RemoveMarkDelay = 0.05f;

    [GeneratedRegex(@"^\d+_")]
    private static partial Regex IndexPrefix();

    public int StickerIndex => stickerIdx;
    public bool IsWandering => isPlayTimer;
    public bool IsSettingPos => isSetPos;

    /// <summary>The sticker index at the start of an object's name ("12_reef_12" → 12); -1 without one.</summary>
    public static int IndexFromName(string name)
    {
        var m = IndexPrefix().Match(name);
        return m.Success && int.TryParse(m.Value.AsSpan(0, m.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i
            : -1;
    }

    protected override void Start() => FirstFrame();

    /// <summary>Reads the index and saved spot, keeps the base position and registers with the level play control (once).</summary>
    void FirstFrame()
    {
        if (m_started) return;
        m_started = true;
        stickerIdx = IndexFromName(Name);
        if (stickerIdx < 0) Log.Error($"Wandering sticker '{Name}' has no index prefix; its caught spot cannot be saved");
        posIdxLast = stickerIdx < 0 ? "" : GameData.Instance.GetRandomStickerPos(stickerIdx);
        basePos = Transform.LocalPosition;
        m_nowTime = _waitTime;
        if (_randomPos.Length == 0) return;
        ResetCycle();
        if (GamePlayControl.HasInstance) GamePlayControl.Instance.AddStickerRandomPosToMark(this);
        // A sticker caught in an earlier visit never reaches the panel again: it goes to its spot now.
        if (!string.IsNullOrEmpty(posIdxLast)) StartTimer();
    }

    void ResetCycle()
    {
        m_randomPosIdx = Enumerable.Range(0, _randomPos.Length).ToArray();
        randomLength = _randomPos.Length - 1;
    }

    public void StartTimerSetPos() => StartTimer();

    /// <summary>A caught sticker goes to its saved spot and stops wandering; otherwise the jumps (re)start.</summary>
    public void StartTimer()
    {
        FirstFrame();
        if (!string.IsNullOrEmpty(posIdxLast))
        {
            if (TryParsePosition(posIdxLast, out var saved)) Transform.LocalPosition = new Vector3(saved.X, saved.Y, basePos.Z);
            else Log.Error($"Saved spot of wandering sticker '{Name}' is unreadable ('{posIdxLast}'); it stays where it is");
            isPlayTimer = false;
            StartRoutine(RemoveLater());
            return;
        }
        isPlayTimer = _randomPos.Length > 0 || isPlayTimer;
        if (isPlayTimer && m_timer is null) m_timer = StartRoutine(timer(_waitTime));
    }

    IEnumerator RemoveLater()
    {
        yield return Wait.Seconds(RemoveMarkDelay);
        RemoveRandomMark();
    }

    IEnumerator timer(float seconds)
    {
        yield return Wait.Seconds(seconds);
        m_timer = null;
        if (!isPlayTimer) yield break;
        RandomSetPos();
        StartTimer();
    }

    public void StopTimer()
    {
        isPlayTimer = false;
        StopPendingTimer();
    }

    void StopPendingTimer()
    {
        if (m_timer is not null) StopRoutine(m_timer);
        m_timer = null;
    }

    public void PauseTimerSetPos() => isSetPos = false;
    public void ResumeTimerSetPos() => isSetPos = true;

    /// <summary>One jump of the round: a spot not yet visited in this round (never the last listed one on a round's first jump).</summary>
    public void RandomSetPos()
    {
        if (randomLength < 0 || !isSetPos) return;
        int a = randomLength == 0 ? 0 : m_random.Next(0, randomLength);
        var p = _randomPos[m_randomPosIdx[a]];
        Transform.LocalPosition = new Vector3(p.X, p.Y, basePos.Z);
        (m_randomPosIdx[a], m_randomPosIdx[randomLength]) = (m_randomPosIdx[randomLength], m_randomPosIdx[a]);
        randomLength--;
        if (randomLength < 0) ResetCycle();
    }

    /// <summary>The sticker was placed: wandering ends and the spot it was caught at is saved.</summary>
    public void SaveNowPosAsFinalPos()
    {
        FirstFrame();
        isPlayTimer = false;
        StopPendingTimer();
        var p = Transform.LocalPosition;
        posIdxLast = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", p.X, p.Y, p.Z);
        Log.Info($"Wandering sticker '{Name}' caught at {posIdxLast}");
        if (stickerIdx >= 0) GameData.Instance.SetRandomStickerPos(stickerIdx, posIdxLast);
    }

    /// <summary>Stops for good: leaves the level play control's registry and removes this component.</summary>
    public void RemoveRandomMark()
    {
        isPlayTimer = false;
        StopPendingTimer();
        if (_randomPos.Length > 0 && GamePlayControl.HasInstance) GamePlayControl.Instance.RemoveStickerRandomPosMark(Name);
        Destroy(this);
    }

    internal static bool TryParsePosition(string text, out Vector3 position)
    {
        position = default;
        var parts = text.Split(',');
        if (parts.Length != 3) return false;
        var v = new float[3];
        for (int i = 0; i < 3; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]))
                return false;
        position = new Vector3(v[0], v[1], v[2]);
        return true;
    }
}
