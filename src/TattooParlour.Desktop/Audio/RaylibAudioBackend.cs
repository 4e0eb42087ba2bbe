using System.Runtime.InteropServices;
using Raylib_cs;
using RlSound = Raylib_cs.Sound;
using TattooParlour.Platform;

namespace TattooParlour.Desktop;

/// <summary>
/// Plays the game's sound sources on the audio device. A source that loops streams its clip as raylib
/// music (which loops without a gap); any other plays it as a sound, each source with its own voice so
/// that volumes stay apart. Clips are loaded from their samples through an in-memory WAV file.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>A clip loaded once; sources play aliases of it.</summary>
    sealed class LoadedClip
    {
        public RlSound Sound;  // once HasSound
        public bool HasSound;
        public byte* Wav;      // kept for music streams, which read from it while playing
        public int WavLength;
    }

    sealed class Voice
    {
        public AudioClip Clip = null!;
        public bool IsMusic;
        public RlSound Sound;
        public Music Music;
        public bool MusicPlaying;
    }

    readonly Dictionary<AudioClip, LoadedClip> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<Voice> streaming = new();
    /// <summary>Where problems with a clip are written.</summary>
    public LogBook? Log { get; set; }

    LoadedClip? Load(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var loaded)) return loaded;
        if (clip.Samples is not { Length: > 0 } samples)
        {
            Log?.Write(LogLevel.Warning, $"Sound '{clip.Name}' has no samples to play.");
            return null;
        }
        // written straight into the unmanaged block the streams read from: no managed copy to collect
        int length = WavFile.SizeOf(samples);
        var wav = (byte*)NativeMemory.Alloc((nuint)length);
        WavFile.Encode(samples, clip.SampleRate, new Span<byte>(wav, length));
        loaded = new LoadedClip { Wav = wav, WavLength = length };
        clips[clip] = loaded;
        return loaded;
    }

    /// <summary>
    /// The clip as a sound in the device's format, made the first time a source plays it as one: the
    /// music only ever streams, and its decoded copy (stereo floats) would be four times its samples.
    /// </summary>
    static RlSound SoundOf(LoadedClip loaded)
    {
        if (!loaded.HasSound)
        {
            var wave = Raylib.LoadWaveFromMemory((sbyte*)Ext, loaded.Wav, loaded.WavLength);
            loaded.Sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            loaded.HasSound = true;
        }
        return loaded.Sound;
    }

    static readonly byte* Ext = (byte*)NativeMemory.Alloc(5);

    static RaylibAudioBackend()
    {
        ".wav\0"u8.CopyTo(new Span<byte>(Ext, 5));
    }

    Voice? VoiceOf(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null) return null;
        if (voices.TryGetValue(source, out var v))
        {
            if (ReferenceEquals(v.Clip, clip) && v.IsMusic == source.Loop) return v;
            Unload(v);
            voices.Remove(source);
        }
        var loaded = Load(clip);
        if (loaded == null) return null;
        v = new Voice { Clip = clip, IsMusic = source.Loop };
        if (v.IsMusic)
        {
            v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)Ext, loaded.Wav, loaded.WavLength);
            v.Music.Looping = true;
        }
        else v.Sound = Raylib.LoadSoundAlias(SoundOf(loaded));
        voices[source] = v;
        Apply(source, v);
        return v;
    }

    void Unload(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            streaming.Remove(v);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    static void Apply(AudioSource source, Voice v)
    {
        float volume = source.Mute ? 0f : source.Volume;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void Play(AudioSource source)
    {
        var v = VoiceOf(source);
        if (v == null) return;
        Apply(source, v);
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.PlayMusicStream(v.Music);
            if (!v.MusicPlaying) streaming.Add(v);
            v.MusicPlaying = true;
        }
        else Raylib.PlaySound(v.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            if (v.MusicPlaying) streaming.Remove(v);
            v.MusicPlaying = false;
        }
        else Raylib.StopSound(v.Sound);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || !ReferenceEquals(v.Clip, source.Clip)) return false;
        return v.IsMusic ? v.MusicPlaying && Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound);
    }

    public void Refresh(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        if (v.IsMusic != source.Loop)
        {
            // looping changed: the source gets the other kind of voice at its next play
            bool wasPlaying = IsPlaying(source);
            Unload(v);
            voices.Remove(source);
            if (wasPlaying) Play(source);
            return;
        }
        Apply(source, v);
    }

    public void Update(float realDeltaTime)
    {
        for (int i = 0; i < streaming.Count; i++) Raylib.UpdateMusicStream(streaming[i].Music);
    }

    public void Release(AudioSource source)
    {
        if (!voices.Remove(source, out var v)) return;
        Unload(v);
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Unload(v);
        voices.Clear();
        foreach (var c in clips.Values)
        {
            if (c.HasSound) Raylib.UnloadSound(c.Sound);
            NativeMemory.Free(c.Wav);
        }
        clips.Clear();
    }
}
