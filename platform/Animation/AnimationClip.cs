using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>
/// Keyframed tracks over named transforms below an animator's object, plus named events at given times.
/// A track path is the child names from the animator's object joined by '/'; "" is the object itself.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop = true)
{
    private readonly List<TransformTrack> _tracks = new();
    private readonly List<ColorTrack> _colors = new();
    private readonly List<AnimationEvent> _events = new();

    public string Name { get; } = name;
    /// <summary>Seconds; a zero-length clip is a still pose.</summary>
    public float Length { get; } = MathF.Max(0f, length);
    public bool Loop { get; } = loop;
    public IReadOnlyList<TransformTrack> Tracks => _tracks;
    public IReadOnlyList<ColorTrack> ColorTracks => _colors;
    public IReadOnlyList<AnimationEvent> Events => _events;

    public TransformTrack Track(string path)
    {
        var t = _tracks.Find(x => x.Path == path);
        if (t != null) return t;
        t = new TransformTrack(path);
        _tracks.Add(t);
        return t;
    }

    /// <summary>Local rotation keys in Euler degrees, each (time, x, y, z).</summary>
    public AnimationClip Rotate(string path, params (float Time, float X, float Y, float Z)[] keys)
    {
        var t = Track(path);
        foreach (var k in keys) t.Rotations.Add(new Key<Quaternion>(k.Time, Rotation.Euler(k.X, k.Y, k.Z)));
        t.Rotations.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimationClip Move(string path, params (float Time, Vector3 Position)[] keys)
    {
        var t = Track(path);
        foreach (var k in keys) t.Positions.Add(new Key<Vector3>(k.Time, k.Position));
        t.Positions.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimationClip Scale(string path, params (float Time, Vector3 Scale)[] keys)
    {
        var t = Track(path);
        foreach (var k in keys) t.Scales.Add(new Key<Vector3>(k.Time, k.Scale));
        t.Scales.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Colour keys for the drawn colour at a path (a mesh renderer's colour, an image's tint, a text's or panel's colour, a light's).</summary>
    public AnimationClip Tint(string path, params (float Time, Color Color)[] keys)
    {
        var t = _colors.Find(x => x.Path == path);
        if (t == null)
        {
            t = new ColorTrack(path);
            _colors.Add(t);
        }
        foreach (var k in keys) t.Keys.Add(new Key<Color>(k.Time, k.Color));
        t.Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Raises <paramref name="eventName"/> when playback passes <paramref name="time"/> (the clip's end when it equals the length).</summary>
    public AnimationClip AddEvent(float time, string eventName)
    {
        _events.Add(new AnimationEvent(MathX.Clamp(time, 0f, Length), eventName));
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}

public readonly record struct Key<T>(float Time, T Value);

/// <summary>Sampling of key lists, sorted by time.</summary>
internal static class KeySampling
{
    /// <summary>The value at <paramref name="time"/>, mixed between its two neighbouring keys; held before the first and after the last.</summary>
    public static T Sample<T>(List<Key<T>> keys, float time, Func<T, T, float, T> mix)
    {
        if (keys.Count == 1 || time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return mix(a.Value, b.Value, span <= 0 ? 1f : (time - a.Time) / span);
        }
        return keys[^1].Value;
    }
}

public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>Position, rotation and scale keys of one transform; a channel without keys leaves that part alone.</summary>
public sealed class TransformTrack(string path)
{
    public string Path { get; } = path;
    public List<Key<Vector3>> Positions { get; } = new();
    public List<Key<Quaternion>> Rotations { get; } = new();
    public List<Key<Vector3>> Scales { get; } = new();

    internal static Vector3 Sample(List<Key<Vector3>> keys, float time) => KeySampling.Sample(keys, time, Vector3.Lerp);

    internal static Quaternion Sample(List<Key<Quaternion>> keys, float time) => KeySampling.Sample(keys, time, Rotation.Slerp);
}

/// <summary>Colour keys of one drawn thing, mixed linearly between keys.</summary>
public sealed class ColorTrack(string path)
{
    public string Path { get; } = path;
    public List<Key<Color>> Keys { get; } = new();

    internal Color Sample(float time) => KeySampling.Sample(Keys, time, Color.Lerp);
}
