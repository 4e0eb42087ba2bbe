using System.Collections.Concurrent;
using TattooParlour.Platform;

namespace TattooParlour.Sound;

/// <summary>
/// Every sound of the game, made in code: short effects and the looping music, as mono 16-bit samples at
/// 44.1 kHz. The repository holds no audio files. Each clip is made once and shared.
/// </summary>
public static partial class GameSounds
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
            return new AudioClip(name, new Lazy<short[]>(static () => Pcm(Music)), SoundBuffer.Rate, MusicTrack.LengthInSamples / (float)SoundBuffer.Rate);
        return new AudioClip(name, new Lazy<short[]>(() => Pcm(name)), SoundBuffer.Rate);
    }

    static AudioClip MakeNow(string name)
    {
        var pcm = Pcm(name);
        return new AudioClip(name, pcm.Length / (float)SoundBuffer.Rate, pcm, SoundBuffer.Rate);
    }

    static short[] Pcm(string name) => (name == Music ? MusicTrack.Render() : Effect(name)).ToPcm();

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
}
