/*
 * Supplies the components and plain data types that the template, clone and studio tests save,
 * load and copy. KitchenSink carries the fields under test, several with defaults that let a test
 * tell an untouched field from a loaded one. AwakeProbe and DeserializeProbe record what they can
 * see while a lifecycle callback runs, so a test can check the order afterwards. AwakeProbe also
 * writes to a static list, which a test must assign before it builds its objects.
 */
using System.Numerics;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Tests.Data;

/// <summary>
/// The values have gaps, so Grumpy is 7 although it is third; confusing position with value would
/// give another result.
/// </summary>
public enum Mood { Calm = 0, Happy = 3, Grumpy = 7 }

public sealed class Petal
{
    public int count;
    public string label = "petal";
    public List<Vector2> points = new();
}

public struct Pair
{
    public int a;
    public float b;
}

/// <summary>A component with a field of every kind a template can hold.</summary>
public sealed class KitchenSink : Behaviour
{
    public int _index = -1;
    public long _big;
    public float _speed;
    public double _precise;
    public bool _flag;
    public byte _small;
    public string? _title = "untitled";
    public Mood _mood;
    public Vector2 _v2;
    public Vector3 _v3;
    public Vector4 _v4;
    public Quaternion _q = Quaternion.Identity;
    public Color _color;
    public Rect _rect;
    public int[] _ints = Array.Empty<int>();
    public List<string> _names = new();
    public Petal? _petal;
    public Pair _pair;
    public List<Petal> _petals = new();
    public GameObject? _target;
    public KitchenSink? _partner;
    public Transform? _anchor;
    public TextAsset? _text;
    public Asset? _anyAsset;
    public string? _nullable = "set";
    /// <summary>
    /// Private but marked, so it must be saved, while the unmarked m_notSaved and the excluded
    /// _skipped must come back as 0.
    /// </summary>
    [Serialized] int m_hidden;
    int m_notSaved;
    [NonSerialized] public int _skipped;
    public int Property { get; set; }
    public readonly int ReadOnlyField = 5;

    public int Hidden { get => m_hidden; set => m_hidden = value; }
    public int NotSaved { get => m_notSaved; set => m_notSaved = value; }
}

/// <summary>Records what it sees when it wakes, to prove the tree was complete by then.</summary>
public sealed class AwakeProbe : Behaviour
{
    /// <summary>
    /// Each thread has its own list, so tests on other threads cannot mix in entries; while it is
    /// null the probes log nothing.
    /// </summary>
    [ThreadStatic] public static List<string>? Log;
    public KitchenSink? _watched;
    public int SeenIndex = int.MinValue;
    public int SeenChildren = -1;
    public bool AfterDeserializeRan;

    protected internal override void Awake()
    {
        SeenIndex = _watched?._index ?? int.MinValue;
        SeenChildren = Transform.ChildCount;
        Log?.Add($"{Name}.Awake");
    }

    protected internal override void OnEnable() => Log?.Add($"{Name}.OnEnable");
}

public sealed class DeserializeProbe : Behaviour, ISerializationCallbackReceiver
{
    public int _value;
    public int Derived;
    public bool DerivedReadyAtAwake;
    public int BeforeSerializeCalls;

    public void OnBeforeSerialize() => BeforeSerializeCalls++;
    public void OnAfterDeserialize() => Derived = _value * 2;
    /// <summary>
    /// The test for zero keeps 0 == 0 * 2 from passing when nothing was loaded.
    /// </summary>
    protected internal override void Awake() => DerivedReadyAtAwake = Derived == _value * 2 && _value != 0;
}
