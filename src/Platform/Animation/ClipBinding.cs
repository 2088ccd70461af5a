/*
 * Binds a clip's tracks to live objects once, then writes values to them as time moves. Bind looks
 * up paths and components and fills one Target per path; Sample evaluates the curves and writes
 * the results. For a cross-fade the animator calls CapturePose before the new clip's first Sample,
 * and BlendFrom after each Sample while the fade lasts. A captured pose matches targets only by
 * their index in m_targets, whose order is fixed once Bind returns.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Animation;

/// <summary>A clip's tracks resolved to the objects below one animator, grouped per object so a sample writes each property once.</summary>
internal sealed class ClipBinding
{
    sealed class Target
    {
        public required Transform Transform;
        /// <summary>
        /// Slots 0 to 2 are X, Y and Z; a null slot leaves that axis at the object's own value.
        /// </summary>
        public readonly AnimationCurve?[] Position = new AnimationCurve?[3];
        public readonly AnimationCurve?[] Rotation = new AnimationCurve?[3];
        public readonly AnimationCurve?[] Scale = new AnimationCurve?[3];
        public readonly AnimationCurve?[] Color = new AnimationCurve?[4];
        public AnimationCurve? Active;
        public SpriteTrack? Sprites;
        public Func<Color>? GetColor;
        public Action<Color>? SetColor;
        public Action<Sprite?>? SetSprite;
        public bool HasPosition, HasRotation, HasScale, HasColor;
    }

    readonly List<Target> m_targets = new();

    public AnimationClip Clip { get; }
    /// <summary>The clip's events by time, taken when the clip was bound.</summary>
    public AnimationEvent[] Events { get; }
    /// <summary>
    /// Read once at binding, while the curves stay shared with the clip: a key edited later can
    /// change the samples but not this length.
    /// </summary>
    public float Duration { get; }

    ClipBinding(AnimationClip clip)
    {
        Clip = clip;
        // The animator stops at the first event past the current time, so the order matters. The
        // sort is stable: events at the same time keep their order in the clip.
        Events = clip.Events.Where(e => !string.IsNullOrEmpty(e.Function)).OrderBy(e => e.Time).ToArray();
        Duration = clip.Duration;
    }

    /// <summary>
    /// Resolves every track; a path that leads nowhere or an object without a colour or sprite component warns once and is skipped.
    /// </summary>
    public static ClipBinding Bind(AnimationClip clip, Transform root)
    {
        var binding = new ClipBinding(clip);
        var byPath = new Dictionary<string, Target?>();
        // Misses are cached as null too, so several tracks with the same bad path give one warning
        // per binding.
        Target? TargetAt(string path)
        {
            if (byPath.TryGetValue(path, out var t)) return t;
            var found = string.IsNullOrEmpty(path) ? root : root.Find(path);
            if (found is null) Log.Warning($"Animation '{clip.Name}' on '{root.Name}': no object at path '{path}'; its tracks are skipped");
            t = found is null ? null : new Target { Transform = found };
            if (t is not null) binding.m_targets.Add(t);
            byPath[path] = t;
            return t;
        }

        foreach (var track in clip.Curves)
        {
            var t = TargetAt(track.Path);
            if (t is null) continue;
            var p = track.Property;
            switch (p)
            {
                // Subtracting the group's first member gives the slot, so each group's enum values
                // must stay consecutive and in slot order. A second track for the same property
                // replaces the first.
                case >= AnimatedProperty.PositionX and <= AnimatedProperty.PositionZ:
                    t.Position[p - AnimatedProperty.PositionX] = track.Curve; t.HasPosition = true; break;
                case >= AnimatedProperty.RotationX and <= AnimatedProperty.RotationZ:
                    t.Rotation[p - AnimatedProperty.RotationX] = track.Curve; t.HasRotation = true; break;
                case >= AnimatedProperty.ScaleX and <= AnimatedProperty.ScaleZ:
                    t.Scale[p - AnimatedProperty.ScaleX] = track.Curve; t.HasScale = true; break;
                case >= AnimatedProperty.ColorR and <= AnimatedProperty.ColorA:
                    if (t.SetColor is null && !AnimationBindings.TryBindColor(t.Transform.GameObject, out t.GetColor, out t.SetColor))
                    {
                        Log.Warning($"Animation '{clip.Name}': '{t.Transform.Name}' has no component with a colour; its colour tracks " +
                            $"are skipped");
                        t.SetColor = static _ => { };
                        t.GetColor = static () => Color.White;
                        break;
                    }
                    t.Color[p - AnimatedProperty.ColorR] = track.Curve; t.HasColor = true; break;
                case AnimatedProperty.Active:
                    t.Active = track.Curve; break;
            }
        }
        foreach (var track in clip.Sprites)
        {
            var t = TargetAt(track.Path);
            if (t is null) continue;
            t.SetSprite = AnimationBindings.BindSprite(t.Transform.GameObject);
            if (t.SetSprite is null)
                Log.Warning($"Animation '{clip.Name}': '{t.Transform.Name}' has no component that shows sprites; its frames are skipped");
            else t.Sprites = track;
        }
        return binding;
    }

    public void Sample(float time)
    {
        foreach (var t in m_targets)
        {
            var tr = t.Transform;
            if (tr.IsDestroyed) continue;
            if (t.Active is not null)
            {
                // A curve rising linearly from 0 at 0 s to 1 at 1 s turns the object on at 0.5 s.
                // SetActive is called only when the state differs, not on each sample.
                bool on = t.Active.Evaluate(time) >= 0.5f;
                if (tr.GameObject.ActiveSelf != on) tr.GameObject.SetActive(on);
            }
            if (t.HasPosition) tr.LocalPosition = Override(tr.LocalPosition, t.Position, time);
            if (t.HasRotation) tr.LocalEulerAngles = Override(tr.LocalEulerAngles, t.Rotation, time);
            if (t.HasScale) tr.LocalScale = Override(tr.LocalScale, t.Scale, time);
            if (t.HasColor)
            {
                // Starts from the current colour, so a clip that animates only alpha keeps the
                // red, green and blue it finds.
                var c = t.GetColor!();
                if (t.Color[0] is { } r) c.R = r.Evaluate(time);
                if (t.Color[1] is { } g) c.G = g.Evaluate(time);
                if (t.Color[2] is { } b) c.B = b.Evaluate(time);
                if (t.Color[3] is { } a) c.A = a.Evaluate(time);
                t.SetColor!(c);
            }
            if (t.Sprites is not null) t.SetSprite!(t.Sprites.SpriteAt(time));
        }
    }

    /// <summary>
    /// The current values of everything this clip animates, to cross-fade from: per object its position, Euler angles, scale and colour.
    /// </summary>
    public Vector4[] CapturePose()
    {
        // Four vectors per target: target 2 owns slots 8 to 11. Slots of a destroyed object, or
        // the colour slot without a colour track, stay zero and BlendFrom does not read them.
        var pose = new Vector4[m_targets.Count * 4];
        for (int i = 0; i < m_targets.Count; i++)
        {
            var t = m_targets[i];
            if (t.Transform.IsDestroyed) continue;
            pose[i * 4] = new Vector4(t.Transform.LocalPosition, 0f);
            pose[i * 4 + 1] = new Vector4(t.Transform.LocalEulerAngles, 0f);
            pose[i * 4 + 2] = new Vector4(t.Transform.LocalScale, 0f);
            if (t.HasColor) { var c = t.GetColor!(); pose[i * 4 + 3] = new Vector4(c.R, c.G, c.B, c.A); }
        }
        return pose;
    }

    /// <summary>
    /// Mixes the pose just sampled with <paramref name="from"/>: weight 0 is all <paramref name="from"/>, 1 all the clip.
    /// </summary>
    public void BlendFrom(Vector4[] from, float weight)
    {
        // Only the length is compared, so the pose must come from this same binding; another with
        // equally many targets would pass and mix up objects.
        if (from.Length != m_targets.Count * 4) return;
        for (int i = 0; i < m_targets.Count; i++)
        {
            var t = m_targets[i];
            var tr = t.Transform;
            if (tr.IsDestroyed) continue;
            // The clip's side is read back from the object, so each call needs a fresh Sample.
            // From 0 to 10 at weight 0.5 gives 5; a second call without sampling would give 2.5.
            if (t.HasPosition) tr.LocalPosition = Vector3.Lerp(Xyz(from[i * 4]), tr.LocalPosition, weight);
            if (t.HasRotation)
            {
                Vector3 a = Xyz(from[i * 4 + 1]), b = tr.LocalEulerAngles;
                // Each angle turns the short way: from 350 to 10 the difference is 20, so halfway
                // is 360, where a plain lerp would swing back through 180.
                tr.LocalEulerAngles = new Vector3(
                    a.X + Mathf.DeltaAngle(a.X, b.X) * weight,
                    a.Y + Mathf.DeltaAngle(a.Y, b.Y) * weight,
                    a.Z + Mathf.DeltaAngle(a.Z, b.Z) * weight);
            }
            if (t.HasScale) tr.LocalScale = Vector3.Lerp(Xyz(from[i * 4 + 2]), tr.LocalScale, weight);
            if (t.HasColor)
            {
                var c = t.GetColor!();
                var mixed = Vector4.Lerp(from[i * 4 + 3], new Vector4(c.R, c.G, c.B, c.A), weight);
                t.SetColor!(new Color(mixed.X, mixed.Y, mixed.Z, mixed.W));
            }
        }
    }

    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    static Vector3 Override(Vector3 v, AnimationCurve?[] curves, float time)
    {
        if (curves[0] is { } x) v.X = x.Evaluate(time);
        if (curves[1] is { } y) v.Y = y.Evaluate(time);
        if (curves[2] is { } z) v.Z = z.Evaluate(time);
        return v;
    }
}
