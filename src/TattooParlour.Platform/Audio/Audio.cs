namespace TattooParlour.Platform;

/// <summary>A sound: a name, its length, and (on the desktop) its samples.</summary>
public sealed class AudioClip
{
    readonly short[]? samples;
    readonly Lazy<short[]>? later;
    readonly float length;

    public AudioClip(string name, float length, short[]? samples = null, int sampleRate = 44100)
    {
        Name = name;
        this.length = length;
        SampleRate = sampleRate;
        this.samples = samples;
    }

    /// <summary>
    /// A clip whose samples take a while to make: they are made when first asked for (or by a worker before
    /// that); so is its length, unless it is known beforehand.
    /// </summary>
    public AudioClip(string name, Lazy<short[]> samples, int sampleRate, float? length = null)
        : this(name, length ?? 0, (short[]?)null, sampleRate)
    {
        later = samples;
        knownLength = length != null;
    }

    readonly bool knownLength = true;

    public string Name { get; }
    public float Length => knownLength ? length : Samples!.Length / (float)SampleRate;
    /// <summary>Mono 16-bit samples (the first to ask for samples still being made waits for them); null for a clip that only keeps time.</summary>
    public short[]? Samples => later != null ? later.Value : samples;
    /// <summary>Whether <see cref="Samples"/> answers at once.</summary>
    public bool SamplesMade => later == null || later.IsValueCreated;
    public int SampleRate { get; }
    /// <summary>The backend's handle for the loaded sound.</summary>
    public object? BackendData { get; set; }
}

/// <summary>What plays the sounds: the desktop's audio device, or silence that keeps the same timing.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>Volume, mute or loop changed.</summary>
    void Refresh(AudioSource source);
    /// <summary>Once a frame, with the real time that passed.</summary>
    void Update(float realDeltaTime);
    void Release(AudioSource source);
}

/// <summary>Plays nothing, but a source counts as playing for its clip's length (or for ever when looping).</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly Dictionary<AudioSource, double> playingSince = new(ReferenceEqualityComparer.Instance);
    double now;

    public void Play(AudioSource source) => playingSince[source] = now;
    public void Stop(AudioSource source) => playingSince.Remove(source);

    public bool IsPlaying(AudioSource source)
    {
        if (!playingSince.TryGetValue(source, out var since)) return false;
        if (source.Loop) return true;
        float length = source.Clip?.Length ?? 0;
        return now - since < length;
    }

    public void Refresh(AudioSource source) { }
    public void Update(float realDeltaTime) => now += realDeltaTime;
    public void Release(AudioSource source) => playingSince.Remove(source);
}

/// <summary>One clip with volume, mute, play and stop.</summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? clip;
    float volume = 1f;
    bool mute;
    bool loop;

    public AudioClip? Clip { get => clip; set { if (clip != value) { Stop(); clip = value; } } }
    public float Volume { get => volume; set { volume = Math.Clamp(value, 0f, 1f); Backend.Refresh(this); } }
    public bool Mute { get => mute; set { mute = value; Backend.Refresh(this); } }
    public bool Loop { get => loop; set { loop = value; Backend.Refresh(this); } }
    public bool PlayOnStart { get; set; }

    IAudioBackend Backend => Runtime.Audio;

    public bool IsPlaying => clip != null && owner != null && Backend.IsPlaying(this);

    /// <summary>Plays the clip from its start (a playing source restarts).</summary>
    public void Play()
    {
        if (clip == null || owner == null || !Owner.ActiveInHierarchy) return;
        Backend.Play(this);
    }

    public void Stop()
    {
        if (owner != null) Backend.Stop(this);
    }

    protected internal override void OnStarted()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisabled() => Stop();
    protected internal override void OnDestroyed() => Backend.Release(this);
}
