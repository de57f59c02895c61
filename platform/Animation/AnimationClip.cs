using System.Numerics;

namespace Platform.Animation;

/// <summary>What a track animates on its target object.</summary>
public enum AnimatedProperty { LocalPosition, LocalScale, LocalEuler, Alpha }

public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>One property of one object (by child path from the animator's object; empty for the object itself).</summary>
public sealed record AnimationTrack(string TargetPath, AnimatedProperty Property, IReadOnlyList<Keyframe> Keys)
{
    /// <summary>The value at a time, linearly between the keys and held beyond the ends.</summary>
    public Vector3 Sample(float time)
    {
        if (Keys.Count == 0) return Vector3.Zero;
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (var i = 1; i < Keys.Count; i++)
        {
            if (time > Keys[i].Time) continue;
            var a = Keys[i - 1];
            var b = Keys[i];
            var span = b.Time - a.Time;
            var t = span <= 0 ? 1f : (time - a.Time) / span;
            // Ease in and out, so pop-ups settle instead of stopping dead.
            t = t * t * (3f - 2f * t);
            return Vector3.Lerp(a.Value, b.Value, t);
        }
        return Keys[^1].Value;
    }
}

/// <summary>A named animation state: tracks played together over a length of time.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, params AnimationTrack[] tracks)
    {
        Name = name;
        Tracks = tracks;
        Length = tracks.Length == 0 ? 0f : tracks.Max(t => t.Keys.Count == 0 ? 0f : t.Keys[^1].Time);
    }

    public string Name { get; }
    public IReadOnlyList<AnimationTrack> Tracks { get; }
    public float Length { get; }
    public bool Loop { get; init; }
}
