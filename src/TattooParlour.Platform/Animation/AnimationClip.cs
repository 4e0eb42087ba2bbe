using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>The one value a track writes on its target.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    AnchoredX, AnchoredY,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>Local rotation in degrees; keys are interpolated as plain numbers, so 0 to 360 is a full turn.</summary>
    Rotation,
    /// <summary>Channels of the target's <see cref="Graphic"/> colour.</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The target's <see cref="CanvasGroup"/> alpha.</summary>
    GroupAlpha,
    /// <summary>The target's own active flag (0.5 and above is active); always stepped.</summary>
    Active,
    /// <summary>The fill amount of the target's <see cref="Image"/>.</summary>
    FillAmount,
}

/// <summary>One keyed value of one object below the animated one, by relative path ("" for the object itself).</summary>
public sealed class AnimationTrack
{
    readonly float[] times;
    readonly float[] values;

    public string Path { get; }
    public AnimatedProperty Property { get; }

    /// <summary>Holds each key's value until the next key instead of blending towards it.</summary>
    public bool Stepped { get; internal set; }

    public int KeyCount => times.Length;
    public float KeyTime(int i) => times[i];
    public float KeyValue(int i) => values[i];

    internal AnimationTrack(string path, AnimatedProperty property, float[] times, float[] values)
    {
        Path = path;
        Property = property;
        this.times = times;
        this.values = values;
        Stepped = property == AnimatedProperty.Active;
    }

    /// <summary>The value at <paramref name="time"/>: the first key's before it, the last key's after it.</summary>
    public float Evaluate(float time)
    {
        int n = times.Length;
        if (time <= times[0]) return values[0];
        if (time >= times[n - 1]) return values[n - 1];
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        if (Stepped) return values[lo];
        float span = times[hi] - times[lo];
        if (span <= 0) return values[hi];
        return values[lo] + (values[hi] - values[lo]) * ((time - times[lo]) / span);
    }
}

/// <summary>A named operation called on the animated object's behaviours when the clip passes its time.</summary>
public sealed record AnimationEvent(float Time, string Operation, object? Argument = null, bool RequireReceiver = false);

/// <summary>
/// A timeline of keyed properties and events, written in C# by the scene builders, for example
/// <c>new AnimationClip("tOpen", 0.35f).Scale("AnimationHolder", (0, 0.6f), (0.25f, 1.08f), (0.35f, 1f)).Alpha("", (0, 0), (0.2f, 1)).Event(0.35f, "MenuOpened")</c>.
/// Key and event times are seconds from the clip's start, within its length.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();
    int lastCallStart;

    public string Name { get; }
    public float Length { get; }

    /// <summary>Starts over at the end instead of holding the last pose.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Grows each time the clip is changed, so players know to look its targets up again.</summary>
    internal int Version { get; private set; }

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is a finite number of seconds, 0 or more.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public override string ToString() => Name;

    /// <summary>Makes the clip loop.</summary>
    public AnimationClip Looping()
    {
        Loop = true;
        return this;
    }

    /// <summary>Makes the tracks of the previous call hold each key until the next one.</summary>
    public AnimationClip Stepped()
    {
        for (int i = lastCallStart; i < tracks.Count; i++) tracks[i].Stepped = true;
        return this;
    }

    // ---------------------------------------------------------------- the general form

    /// <summary>Keys one property of the object at <paramref name="path"/>.</summary>
    public AnimationClip Track(string path, AnimatedProperty property, params ReadOnlySpan<(float Time, float Value)> keys)
    {
        lastCallStart = tracks.Count;
        var times = new float[keys.Length];
        var values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) (times[i], values[i]) = keys[i];
        AddTrack(path, property, times, values);
        return this;
    }

    void AddTrack<TKey>(string path, AnimatedProperty property, ReadOnlySpan<TKey> keys, Func<TKey, float> time, Func<TKey, float> value) where TKey : struct
    {
        var times = new float[keys.Length];
        var values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = time(keys[i]);
            values[i] = value(keys[i]);
        }
        AddTrack(path, property, times, values);
    }

    /// <summary>
    /// Adds a track of these keys, sorted by time in place. Plain arrays and no generic sort: a start builds
    /// hundreds of tracks, and the framework's code over a tuple would be compiled on its way to the first frame.
    /// </summary>
    void AddTrack(string path, AnimatedProperty property, float[] times, float[] values)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (times.Length == 0) throw new ArgumentException($"Track {property} of '{path}' in clip '{Name}' has no keys.", nameof(times));
        foreach (float t in times) CheckTime(t, $"a key of {property} on '{path}'");
        // keys at the same time keep their order: the later one wins from that time on (a clip has a
        // handful of keys, so a stable insertion sort)
        for (int i = 1; i < times.Length; i++)
        {
            float t = times[i], v = values[i];
            int j = i - 1;
            for (; j >= 0 && times[j] > t; j--)
            {
                times[j + 1] = times[j];
                values[j + 1] = values[j];
            }
            times[j + 1] = t;
            values[j + 1] = v;
        }
        tracks.Add(new AnimationTrack(path, property, times, values));
        Version++;
    }

    void CheckTime(float t, string what)
    {
        if (!float.IsFinite(t) || t < 0 || t > Length + 1e-5f)
            throw new ArgumentOutOfRangeException(nameof(t), t, $"Clip '{Name}' ({Length} s): {what} lies outside the clip.");
    }

    AnimationClip Vector<TKey>(string path, ReadOnlySpan<TKey> keys, Func<TKey, float> time, params ReadOnlySpan<(AnimatedProperty Property, Func<TKey, float> Value)> channels) where TKey : struct
    {
        lastCallStart = tracks.Count;
        foreach (var (property, value) in channels) AddTrack(path, property, keys, time, value);
        return this;
    }

    // ---------------------------------------------------------------- local position

    /// <summary>Local position x, y and z.</summary>
    public AnimationClip Position(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Vector(path, keys, static k => k.Time, (AnimatedProperty.PositionX, static k => k.Value.X), (AnimatedProperty.PositionY, static k => k.Value.Y), (AnimatedProperty.PositionZ, static k => k.Value.Z));

    /// <summary>Local position x and y; z is left alone.</summary>
    public AnimationClip Position(string path, params ReadOnlySpan<(float Time, Vector2 Value)> keys) =>
        Vector(path, keys, static k => k.Time, (AnimatedProperty.PositionX, static k => k.Value.X), (AnimatedProperty.PositionY, static k => k.Value.Y));

    /// <summary>Local position x and y as (time, x, y); z is left alone.</summary>
    public AnimationClip Position(string path, params ReadOnlySpan<(float Time, float X, float Y)> keys) =>
        Vector(path, keys, static k => k.Time, (AnimatedProperty.PositionX, static k => k.X), (AnimatedProperty.PositionY, static k => k.Y));

    public AnimationClip PositionX(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Track(path, AnimatedProperty.PositionX, keys);
    public AnimationClip PositionY(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Track(path, AnimatedProperty.PositionY, keys);
    public AnimationClip PositionZ(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Track(path, AnimatedProperty.PositionZ, keys);

    // ---------------------------------------------------------------- anchored position

    public AnimationClip AnchoredPosition(string path, params ReadOnlySpan<(float Time, Vector2 Value)> keys) =>
        Vector(path, keys, static k => k.Time, (AnimatedProperty.AnchoredX, static k => k.Value.X), (AnimatedProperty.AnchoredY, static k => k.Value.Y));

    /// <summary>Anchored position as (time, x, y).</summary>
    public AnimationClip AnchoredPosition(string path, params ReadOnlySpan<(float Time, float X, float Y)> keys) =>
        Vector(path, keys, static k => k.Time, (AnimatedProperty.AnchoredX, static k => k.X), (AnimatedProperty.AnchoredY, static k => k.Y));

    public AnimationClip AnchoredX(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Track(path, AnimatedProperty.AnchoredX, keys);
    public AnimationClip AnchoredY(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Track(path, AnimatedProperty.AnchoredY, keys);

    // ---------------------------------------------------------------- scale and rotation

    /// <summary>A uniform scale of x and y; z is left alone, so flat pictures never collapse in depth.</summary>
    public AnimationClip Scale(string path, params ReadOnlySpan<(float Time, float Value)> keys) =>
        Vector(path, keys, static k => k.Time, (AnimatedProperty.ScaleX, static k => k.Value), (AnimatedProperty.ScaleY, static k => k.Value));

    /// <summary>Scale x and y as (time, x, y).</summary>
    public AnimationClip Scale(string path, params ReadOnlySpan<(float Time, float X, float Y)> keys) =>
        Vector(path, keys, static k => k.Time, (AnimatedProperty.ScaleX, static k => k.X), (AnimatedProperty.ScaleY, static k => k.Y));

    public AnimationClip Scale(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Vector(path, keys, static k => k.Time, (AnimatedProperty.ScaleX, static k => k.Value.X), (AnimatedProperty.ScaleY, static k => k.Value.Y), (AnimatedProperty.ScaleZ, static k => k.Value.Z));

    public AnimationClip ScaleX(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Track(path, AnimatedProperty.ScaleX, keys);
    public AnimationClip ScaleY(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Track(path, AnimatedProperty.ScaleY, keys);

    /// <summary>Local rotation in degrees.</summary>
    public AnimationClip Rotation(string path, params ReadOnlySpan<(float Time, float Degrees)> keys)
    {
        lastCallStart = tracks.Count;
        AddTrack(path, AnimatedProperty.Rotation, keys, static k => k.Time, static k => k.Degrees);
        return this;
    }

    // ---------------------------------------------------------------- colour, groups, activity, fill

    /// <summary>The whole colour of the target's graphic.</summary>
    public AnimationClip Color(string path, params ReadOnlySpan<(float Time, Color Value)> keys) =>
        Vector(path, keys, static k => k.Time, (AnimatedProperty.ColorR, static k => k.Value.R), (AnimatedProperty.ColorG, static k => k.Value.G),
            (AnimatedProperty.ColorB, static k => k.Value.B), (AnimatedProperty.ColorA, static k => k.Value.A));

    /// <summary>The alpha of the target's graphic colour.</summary>
    public AnimationClip Alpha(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Track(path, AnimatedProperty.ColorA, keys);

    /// <summary>The alpha of the target's UI group.</summary>
    public AnimationClip GroupAlpha(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Track(path, AnimatedProperty.GroupAlpha, keys);

    /// <summary>The target's active flag, switched at each key.</summary>
    public AnimationClip Active(string path, params ReadOnlySpan<(float Time, bool Value)> keys)
    {
        lastCallStart = tracks.Count;
        AddTrack(path, AnimatedProperty.Active, keys, static k => k.Time, static k => k.Value ? 1f : 0f);
        return this;
    }

    /// <summary>The fill amount (0 to 1) of the target's image.</summary>
    public AnimationClip Fill(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Track(path, AnimatedProperty.FillAmount, keys);

    // ---------------------------------------------------------------- events

    /// <summary>
    /// Calls the named operation on the animated object's behaviours when the clip passes <paramref name="time"/>,
    /// with the argument when the operation takes one. A missing receiver is skipped unless required.
    /// </summary>
    public AnimationClip Event(float time, string operation, object? argument = null, bool requireReceiver = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        CheckTime(time, $"event {operation}");
        var e = new AnimationEvent(Math.Min(time, Length), operation, argument, requireReceiver);
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > e.Time) at--;
        events.Insert(at, e);
        Version++;
        return this;
    }
}
