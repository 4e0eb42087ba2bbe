using System.Collections.Concurrent;
using TattooParlour.Platform;

namespace TattooParlour.Sound;

/// <summary>
/// Every sound of the game, made in code: short effects and the looping music, as mono 16-bit samples at
/// 44.1 kHz. The repository holds no audio files. Each clip is made once and shared.
/// </summary>
public static class GameSounds
{
    public const string ButtonClick = "ButtonClick";
    public const string ButtonClick2 = "ButtonClick2";
    public const string PopUpShow = "PopUpShow";
    public const string PopUpHide = "PopUpHide";
    public const string SelectDecoration = "SelectDecoration";
    public const string CottonDone = "CottonDone";
    public const string Coins = "Coins";
    public const string UnlockedDecoration = "UnlockedDecoration";
    public const string ShowDecorationMenu = "ShowDecorationMenu";
    public const string HideDecorationMenu = "HideDecorationMenu";
    public const string CheckButton = "CheckButton";
    public const string ParticlesSound = "ParticlesSound";
    public const string Temperature = "Temperature";
    public const string BloodPressure = "BloodPressure";
    public const string Cotton = "Cotton";
    public const string Needle = "Needle";
    public const string RemoveStencil = "RemoveStencil";
    public const string TattooMachine = "TattooMachine";
    public const string Laser = "Laser";
    /// <summary>The background music (the sound service's gameplayMusic).</summary>
    public const string Music = "Music";

    /// <summary>The effects, in the sound service's order.</summary>
    public static readonly IReadOnlyList<string> Effects =
    [
        ButtonClick, ButtonClick2, PopUpShow, PopUpHide, SelectDecoration, CottonDone, Coins, UnlockedDecoration,
        ShowDecorationMenu, HideDecorationMenu, CheckButton, ParticlesSound, Temperature, BloodPressure, Cotton,
        Needle, RemoveStencil, TattooMachine, Laser,
    ];

    /// <summary>Every clip name: the effects and the music.</summary>
    public static readonly IReadOnlyList<string> Names = [.. Effects, Music];

    /// <summary>Clips that are meant to be played looping; their ends join without a click.</summary>
    public static bool IsLoop(string name) => name is TattooMachine or Laser or Music;

    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);

    /// <summary>
    /// The clip of a named sound (the same clip on every call). Unknown names are a programming error.
    /// </summary>
    public static AudioClip Create(string name)
    {
        if (!Names.Contains(name))
            throw new ArgumentException($"There is no sound named '{name}'. Sounds: {string.Join(", ", Names)}.", nameof(name));
        return clips.GetOrAdd(name, static n => new Lazy<AudioClip>(() => Make(n))).Value;
    }

    /// <summary>
    /// Starts making the music on a background thread, so that asking for it later does not wait for
    /// the whole track. Asking for it before it is done waits for it to finish.
    /// </summary>
    public static void PrepareMusic() => Prepare(Music);

    /// <summary>
    /// Starts making every sound on one background thread, one after another (the music first: it takes
    /// longest); asking for one meanwhile makes it at once, or waits for it. One thread, not one a sound:
    /// each of those would take a core from the window and a stack and a heap arena of its own.
    /// </summary>
    public static void PrepareAll() => PrepareInTurn([.. Names.Reverse()]);

    /// <summary>
    /// As <see cref="PrepareAll"/>, without the music: where nothing is played (no sound device) only the
    /// effects' lengths are read, and the music's length is known without its samples (megabytes).
    /// </summary>
    public static void PrepareEffects() => PrepareInTurn(Effects);

    static void PrepareInTurn(IReadOnlyList<string> names) => ThreadPool.QueueUserWorkItem(static list =>
    {
        foreach (var name in list) _ = Create(name).Samples;
    }, names, preferLocal: false);

    static void Prepare(string name)
    {
        var lazy = clips.GetOrAdd(name, static n => new Lazy<AudioClip>(() => Make(n)));
        if (!lazy.IsValueCreated || !lazy.Value.SamplesMade) ThreadPool.QueueUserWorkItem(static l => _ = l.Value.Samples, lazy, preferLocal: false);
    }

    /// <summary>Whether every sound and its samples are made.</summary>
    public static bool AllMade => Made(Names);

    /// <summary>Whether every effect and its samples are made.</summary>
    public static bool EffectsMade => Made(Effects);

    static bool Made(IReadOnlyList<string> names) => names.All(static n => clips.TryGetValue(n, out var l) && l.IsValueCreated && l.Value.SamplesMade);

    /// <summary>Makes a sound anew, without keeping it (the benchmarks measure this).</summary>
    internal static AudioClip Synthesise(string name) => MakeNow(name);

    static AudioClip Make(string name)
    {
        // a clip is there at once and its samples come later: the sound service is made before the first
        // frame, which has no sound to wait for (PrepareAll makes them on workers)
        if (name == Music)
            return new AudioClip(name, new Lazy<short[]>(static () => MusicTrack.Render().ToPcm()), SoundBuffer.Rate, MusicTrack.LengthInSamples / (float)SoundBuffer.Rate);
        return new AudioClip(name, new Lazy<short[]>(() => Effect(name).ToPcm()), SoundBuffer.Rate);
    }

    static AudioClip MakeNow(string name)
    {
        var pcm = (name == Music ? MusicTrack.Render() : Effect(name)).ToPcm();
        return new AudioClip(name, pcm.Length / (float)SoundBuffer.Rate, pcm, SoundBuffer.Rate);
    }

    /// <summary>Every effect's level (about -16.5 dB of full scale), close to the music's, so no sound jumps out.</summary>
    const float EffectRms = 0.15f;

    static SoundBuffer Effect(string name)
    {
        var b = name switch
        {
            ButtonClick => Click(),
            ButtonClick2 => Tick(),
            PopUpShow => Rise(),
            PopUpHide => Fall(),
            SelectDecoration => Ding(),
            CottonDone => Chime(),
            Coins => Coin(),
            UnlockedDecoration => Fanfare(),
            ShowDecorationMenu => Whoosh(600, 3200),
            HideDecorationMenu => Whoosh(3200, 600),
            CheckButton => Check(),
            ParticlesSound => Sparkle(),
            Temperature => Beeps(),
            BloodPressure => Pump(),
            Cotton => Rub(),
            Needle => Prick(),
            RemoveStencil => Peel(),
            TattooMachine => Buzz(),
            Laser => Hum(),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
        b.LevelRms(EffectRms, 0.95f);
        if (!IsLoop(name)) b.FadeEnds(0.002f);
        return b;
    }

    // ---------------------------------------------------------------- the effects

    /// <summary>A soft, round pop.</summary>
    static SoundBuffer Click()
    {
        var b = new SoundBuffer(0.09f);
        b.Tone(0, 0.085f, 1150, 520, 0.8f, 0.0015f, 0.018f, 0.25f, 0.06f);
        b.Noise(0, 0.006f, 3000, 2500, 0.25f, static u => 1 - u, new Noise(11), 0.7f);
        b.Normalise(0.7f);
        return b;
    }

    /// <summary>A light wooden tick, for arrows.</summary>
    static SoundBuffer Tick()
    {
        var b = new SoundBuffer(0.07f);
        b.Tone(0, 0.065f, 1750, 1350, 0.7f, 0.001f, 0.012f, 0.0f, 0.12f);
        b.Tone(0, 0.05f, 620, 560, 0.35f, 0.001f, 0.01f);
        b.Normalise(0.6f);
        return b;
    }

    /// <summary>A rising bloop with a little sparkle on top.</summary>
    static SoundBuffer Rise()
    {
        var b = new SoundBuffer(0.3f);
        b.Tone(0, 0.26f, 380, 980, 0.8f, 0.008f, 0.09f, 0.2f);
        b.Bell(0.12f, 1960, 0.18f, 0.07f);
        b.Normalise(0.65f);
        return b;
    }

    /// <summary>A falling bloop.</summary>
    static SoundBuffer Fall()
    {
        var b = new SoundBuffer(0.26f);
        b.Tone(0, 0.25f, 880, 330, 0.8f, 0.005f, 0.08f, 0.18f);
        b.Normalise(0.6f);
        return b;
    }

    /// <summary>A bright two-note ding (C6 then G6).</summary>
    static SoundBuffer Ding()
    {
        var b = new SoundBuffer(0.65f);
        b.Bell(0, 1046.5f, 0.6f, 0.14f);
        b.Bell(0.07f, 1568f, 0.45f, 0.16f);
        b.Normalise(0.65f);
        return b;
    }

    /// <summary>A soft chime with a breath of air.</summary>
    static SoundBuffer Chime()
    {
        var b = new SoundBuffer(0.6f);
        var rng = new Noise(23);
        b.Noise(0, 0.25f, 2500, 6000, 0.15f, static u => Envelope.Swell(u, 0.2f), rng, 0.6f);
        b.Bell(0.02f, 1318.5f, 0.5f, 0.12f, 0.004f);
        b.Bell(0.12f, 1760f, 0.45f, 0.15f, 0.004f);
        b.Normalise(0.6f);
        return b;
    }

    /// <summary>The two-step ping of a coin.</summary>
    static SoundBuffer Coin()
    {
        var b = new SoundBuffer(0.45f);
        b.Tone(0, 0.075f, 987.8f, 987.8f, 0.5f, 0.002f, 0.5f, 0f, 0.3f, 0f, 0.15f);
        b.Tone(0.075f, 0.37f, 1318.5f, 1318.5f, 0.5f, 0.001f, 0.11f, 0f, 0.3f, 0f, 0.15f);
        b.Normalise(0.55f);
        return b;
    }

    /// <summary>A rising arpeggio with a shimmer: something was won.</summary>
    static SoundBuffer Fanfare()
    {
        var b = new SoundBuffer(1.0f);
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f];
        for (int i = 0; i < notes.Length; i++) b.Bell(i * 0.08f, notes[i], 0.45f, i == 3 ? 0.22f : 0.12f);
        b.Tone(0, 0.6f, 523.25f, 523.25f, 0.18f, 0.02f, 0.25f, 0.3f);
        var rng = new Noise(37);
        b.Noise(0.15f, 0.8f, 6000, 9000, 0.12f, static u => Envelope.Swell(u, 0.3f), rng, 0.5f);
        for (int i = 0; i < 6; i++) b.Bell(0.3f + i * 0.07f, 2637f * (1 + 0.12f * (i % 3)), 0.12f, 0.05f);
        b.Normalise(0.7f);
        return b;
    }

    /// <summary>A soft swish of air, its colour gliding from one pitch to another.</summary>
    static SoundBuffer Whoosh(float from, float to)
    {
        var b = new SoundBuffer(0.32f);
        b.Noise(0, 0.32f, from, to, 1f, static u => Envelope.Swell(u, 0.45f), new Noise(41), 1.4f);
        b.Normalise(0.5f);
        return b;
    }

    /// <summary>A cheerful "ding-ding", a fourth up (G5, C6), like a mallet.</summary>
    static SoundBuffer Check()
    {
        var b = new SoundBuffer(0.55f);
        b.Bell(0, 784f, 0.55f, 0.12f, 0.002f, SoundBuffer.MalletRatios, SoundBuffer.MalletLevels);
        b.Bell(0.09f, 1046.5f, 0.6f, 0.17f, 0.002f, SoundBuffer.MalletRatios, SoundBuffer.MalletLevels);
        b.Bell(0.09f, 2093f, 0.12f, 0.1f);
        b.Normalise(0.65f);
        return b;
    }

    /// <summary>A scatter of tiny bells over a shimmer: the burst of particles.</summary>
    static SoundBuffer Sparkle()
    {
        var b = new SoundBuffer(0.95f);
        var rng = new Noise(53);
        b.Noise(0, 0.9f, 7000, 10000, 0.15f, static u => Envelope.Swell(u, 0.15f), rng, 0.5f);
        float[] scale = [1568f, 1760f, 2093f, 2349f, 2637f, 3136f, 3520f];
        for (int i = 0; i < 14; i++)
        {
            float t = 0.6f * i / 14f + 0.03f * rng.Unit();
            float f = scale[(int)(rng.Unit() * scale.Length) % scale.Length];
            b.Bell(t, f, 0.18f + 0.2f * rng.Unit() * (1 - i / 16f), 0.06f + 0.04f * rng.Unit());
        }
        b.Normalise(0.6f);
        return b;
    }

    /// <summary>The three beeps of a digital thermometer.</summary>
    static SoundBuffer Beeps()
    {
        var b = new SoundBuffer(0.62f);
        for (int i = 0; i < 3; i++) b.Tone(i * 0.2f, 0.11f, 2093f, 2093f, 0.5f, 0.003f, 10f, 0f, 0.12f);
        b.Normalise(0.5f);
        return b;
    }

    /// <summary>Four squeezes of the cuff's bulb: a soft thump and a puff of air each.</summary>
    static SoundBuffer Pump()
    {
        var b = new SoundBuffer(1.65f);
        var rng = new Noise(67);
        for (int i = 0; i < 4; i++)
        {
            float t = i * 0.4f;
            b.Tone(t, 0.2f, 95, 55, 0.7f, 0.006f, 0.06f, 0.2f);
            b.Noise(t + 0.02f, 0.3f, 500, 900, 0.9f, static u => Envelope.Swell(u, 0.25f), rng, 0.8f);
        }
        b.Normalise(0.6f);
        return b;
    }

    /// <summary>Cotton rubbed back and forth on skin.</summary>
    static SoundBuffer Rub()
    {
        var b = new SoundBuffer(0.7f);
        b.Noise(0, 0.7f, 1800, 2600, 1f, static u => Envelope.Swell(u, 0.3f) * (0.35f + 0.65f * MathF.Abs(MathF.Sin(u * MathF.PI * 3.5f))), new Noise(71), 0.7f);
        b.Normalise(0.45f);
        return b;
    }

    /// <summary>A tiny prick: a glassy tink and a short hiss.</summary>
    static SoundBuffer Prick()
    {
        var b = new SoundBuffer(0.3f);
        b.Tone(0, 0.12f, 3400, 3000, 0.45f, 0.001f, 0.02f, 0.1f);
        b.Tone(0.015f, 0.1f, 1250, 800, 0.3f, 0.002f, 0.03f);
        b.Noise(0.04f, 0.24f, 4000, 5500, 0.4f, static u => Envelope.Swell(u, 0.2f), new Noise(79), 0.6f);
        b.Normalise(0.55f);
        return b;
    }

    /// <summary>Paper peeled off skin: a run of small crackles that quickens and brightens.</summary>
    static SoundBuffer Peel()
    {
        const float length = 0.55f;
        var b = new SoundBuffer(length);
        var rng = new Noise(83);
        b.Noise(0, length, 900, 3500, 0.35f, static u => Envelope.Swell(u, 0.75f), rng, 0.8f);
        var filter = new StateVariableFilter();
        var s = b.Samples;
        float crackle = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            // crackles come faster as the paper comes away
            float chance = 0.0015f + 0.006f * u;
            if (rng.Unit() < chance) crackle = 0.6f + 0.4f * rng.Unit();
            crackle *= 0.93f;
            float v = filter.BandPass(rng.Next() * crackle, 1500 + 2500 * u, 0.8f);
            s[i] += v * Envelope.Swell(u, 0.8f);
        }
        b.Normalise(0.5f);
        return b;
    }

    /// <summary>
    /// The tattoo machine's buzz: a 100 Hz motor tone rich in harmonics, with a slow wobble. Every part
    /// repeats a whole number of times in the second, so the loop joins seamlessly.
    /// </summary>
    static SoundBuffer Buzz()
    {
        var b = new SoundBuffer(SoundBuffer.Rate); // one second
        var s = b.Samples;
        const int harmonics = 28;
        var levels = new float[harmonics + 1];
        for (int n = 1; n <= harmonics; n++)
        {
            // a buzzy spectrum with a metallic bump near 1.2 kHz; alternate signs keep the joint near zero
            float f = 100 * n;
            float bump = 1 + 1.6f * MathF.Exp(-MathF.Pow((f - 1200) / 500f, 2));
            levels[n] = (n % 2 == 0 ? -1 : 1) * bump / MathF.Pow(n, 1.1f);
        }
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundBuffer.Rate;
            float p = 100 * t;
            float v = 0;
            for (int n = 1; n <= harmonics; n++)
            {
                float ph = p * n;
                v += levels[n] * SineTable.Sin(ph - (int)ph);
            }
            // the armature's rattle (50 Hz) and the hand's wobble (6 Hz)
            float r = 50 * t, w = 6 * t;
            float am = 0.85f + 0.1f * SineTable.Sin(r - (int)r) + 0.05f * SineTable.Sin(w - (int)w);
            s[i] = v * am;
        }
        b.Normalise(0.45f);
        return b;
    }

    /// <summary>
    /// The laser's hum: a soft 220 Hz drone with a singing whine above it, a slow tremolo and vibrato.
    /// Two seconds, every part in whole cycles, so the loop joins seamlessly.
    /// </summary>
    static SoundBuffer Hum()
    {
        var b = new SoundBuffer(2 * SoundBuffer.Rate);
        var s = b.Samples;
        const float vibratoDepth = 6f; // Hz
        const float vibratoRate = 5f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SoundBuffer.Rate;
            float p = 220 * t;
            float drone = SineTable.Sin(Frac(p)) - 0.3f * SineTable.Sin(Frac(2 * p)) + 0.12f * SineTable.Sin(Frac(3 * p));
            // the whine's phase: 1760 t plus the integral of the vibrato, which is zero at both ends
            float vib = vibratoDepth / (2 * MathF.PI * vibratoRate) * (1 - MathF.Cos(2 * MathF.PI * vibratoRate * t));
            float q = 1760 * t + vib;
            float whine = SineTable.Sin(Frac(q)) - 0.25f * SineTable.Sin(Frac(2 * q));
            float tremolo = 0.85f + 0.15f * SineTable.Sin(Frac(4 * t));
            s[i] = (0.6f * drone + 0.22f * whine) * tremolo;
        }
        b.Normalise(0.4f);
        return b;
    }

    static float Frac(float x) => x - MathF.Floor(x);
}
