/*
 * Holds the tracks and events of one animation, built in code through chained setters or read from
 * JSON by Parse. The vector, colour, rotation and active setters all end in SetCurve, which keeps
 * one track for a path and property, so setting again replaces, while AddEvent only adds. ToJson
 * and Parse both leave the fields to TemplateValues, so the clip's fields shape the saved format.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Animation;

/// <summary>
/// Keyframed animation of an object and its children: curves of position, rotation, scale, colour and the
/// active flag, sprite frames, and named events. Saved as "&lt;name&gt;.anim.json" with the clip's fields;
/// sprites are referred to by name, as in templates.
/// </summary>
public sealed class AnimationClip : Asset
{
    public const string Extension = ".anim.json";

    /// <summary>Seconds; 0 means "up to the last key or event".</summary>
    public float Length;
    public bool Loop;
    public List<CurveTrack> Curves = new();
    public List<SpriteTrack> Sprites = new();
    public List<AnimationEvent> Events = new();

    public AnimationClip() { }
    public AnimationClip(string name) => Name = name;

    /// <summary>The clip's length in seconds.</summary>
    public float Duration
    {
        // Worked out anew on each read, so later edits to the tracks count at once. A positive
        // Length wins even over later keys: with a curve ending at 1.5 and an event at 2, Length 0
        // gives 2, but Length 1 gives 1. A clip with no tracks or events and no Length gives 0.
        get
        {
            if (Length > 0f) return Length;
            float d = 0f;
            foreach (var c in Curves) d = MathF.Max(d, c.Curve.Duration);
            foreach (var s in Sprites) d = MathF.Max(d, s.Duration);
            foreach (var e in Events) d = MathF.Max(d, e.Time);
            return d;
        }
    }

    /// <summary>
    /// Removes any track with the same path and property before adding, so two curves never compete
    /// for one value through this method. The new track goes to the end of the list.
    /// </summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        Curves.RemoveAll(c => c.Path == path && c.Property == property);
        Curves.Add(new CurveTrack { Path = path, Property = property, Curve = new AnimationCurve(keys) });
        return this;
    }

    public AnimationClip SetLocalPosition(string path, params (float time, Vector3 value)[] keys) =>
        SetVector(path, AnimatedProperty.PositionX, keys);

    public AnimationClip SetLocalScale(string path, params (float time, Vector3 value)[] keys) =>
        SetVector(path, AnimatedProperty.ScaleX, keys);

    public AnimationClip SetLocalEuler(string path, params (float time, Vector3 value)[] keys) =>
        SetVector(path, AnimatedProperty.RotationX, keys);

    /// <summary>Rotation about z only, in degrees (counter-clockwise on screen).</summary>
    public AnimationClip SetRotationZ(string path, params (float time, float degrees)[] keys) =>
        SetCurve(path, AnimatedProperty.RotationZ, keys.Select(k => new Keyframe(k.time, k.degrees)).ToArray());

    /// <summary>
    /// Splits each colour into four curves that share the key times, and replaces all four channels
    /// together, alpha included.
    /// </summary>
    public AnimationClip SetColor(string path, params (float time, Color value)[] keys)
    {
        SetCurve(path, AnimatedProperty.ColorR, keys.Select(k => new Keyframe(k.time, k.value.R)).ToArray());
        SetCurve(path, AnimatedProperty.ColorG, keys.Select(k => new Keyframe(k.time, k.value.G)).ToArray());
        SetCurve(path, AnimatedProperty.ColorB, keys.Select(k => new Keyframe(k.time, k.value.B)).ToArray());
        return SetCurve(path, AnimatedProperty.ColorA, keys.Select(k => new Keyframe(k.time, k.value.A)).ToArray());
    }

    /// <summary>Shows or hides an object at the given times.</summary>
    public AnimationClip SetActive(string path, params (float time, bool active)[] keys) =>
        SetCurve(path, AnimatedProperty.Active,
            keys.Select(k => new Keyframe(k.time, k.active ? 1f : 0f, KeyInterpolation.Step)).ToArray());

    /// <summary>
    /// One sprite track is kept for a path, so a second call replaces all its earlier frames. A
    /// null sprite is stored as a key like any other.
    /// </summary>
    public AnimationClip SetSprites(string path, params (float time, Sprite? sprite)[] keys)
    {
        Sprites.RemoveAll(s => s.Path == path);
        Sprites.Add(new SpriteTrack { Path = path, Keys = keys.Select(k => new SpriteKey(k.time, k.sprite)).ToList() });
        return this;
    }

    /// <summary>
    /// Events are appended in call order and not sorted or merged here; adding the same one twice
    /// stores it twice.
    /// </summary>
    public AnimationClip AddEvent(float time, string function)
    {
        Events.Add(new AnimationEvent { Time = time, Function = function });
        return this;
    }

    /// <summary>
    /// Argument records which value field carries the argument, here IntValue; the string overload
    /// marks String and fills StringValue instead.
    /// </summary>
    public AnimationClip AddEvent(float time, string function, int argument)
    {
        Events.Add(new AnimationEvent { Time = time, Function = function, Argument = AnimationEventArgument.Int, IntValue = argument });
        return this;
    }

    public AnimationClip AddEvent(float time, string function, string argument)
    {
        Events.Add(new AnimationEvent { Time = time, Function = function, Argument = AnimationEventArgument.String,
            StringValue = argument });
        return this;
    }

    /// <summary>
    /// Takes the X member and reaches Y and Z by adding 1 and 2, so the enum must keep each trio
    /// consecutive: ScaleX is 6, which gives ScaleY 7 and ScaleZ 8. Reordering AnimatedProperty
    /// would drive the wrong values, and would also change the meaning of saved clips.
    /// </summary>
    AnimationClip SetVector(string path, AnimatedProperty x, (float time, Vector3 value)[] keys)
    {
        SetCurve(path, x, keys.Select(k => new Keyframe(k.time, k.value.X)).ToArray());
        SetCurve(path, x + 1, keys.Select(k => new Keyframe(k.time, k.value.Y)).ToArray());
        return SetCurve(path, x + 2, keys.Select(k => new Keyframe(k.time, k.value.Z)).ToArray());
    }

    public string ToJson()
    {
        var o = new JsonObject();
        TemplateValues.WriteFields(this, o, new TemplateWriteContext(null));
        return o.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Reads a clip file; sprites are resolved by <paramref name="resolver"/> (the built-in resources when null).</summary>
    public static AnimationClip Parse(string json, string name, IAssetResolver? resolver = null)
    {
        // A valid document that is an array, a number or the literal null ends in this
        // FormatException; malformed text already fails inside JsonNode.Parse with a
        // JsonException, so callers have two kinds to handle.
        if (JsonNode.Parse(json) is not JsonObject o) throw new FormatException("an animation clip is a JSON object");
        var clip = new AnimationClip(name);
        var ctx = new TemplateReadContext("clip " + name, Array.Empty<BuiltObject>(), resolver ?? ResourcesAssetResolver.Instance, null,
            new HashSet<string>());
        TemplateValues.ReadFields(clip, o, ctx);
        return clip;
    }
}
