/*
 * Keeps one set of sound sources alive across scene loads and starts them on request. The first
 * copy created becomes the shared instance and a later one destroys itself; callers reach it
 * through Instance and must accept null. On start it reads "SoundOn" and "MusicOn" from Prefs into
 * the static switches, sets the mute of the child sources and then deals with the music. Delayed
 * effects and the music's fade run as routines.
 */
using System.Collections;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The one sound service: the music and every named effect, each a sound source on its own child object.
/// Effects start only while <see cref="soundOn"/> is 1; the music only while <see cref="musicOn"/> is 1.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static int soundOn = 1;
    public static int musicOn = 1;
    static SoundManager? instance;

    static SoundManager() => StaticResets.Register(() => { soundOn = 1; musicOn = 1; instance = null; });

    /// <summary>The service, found lazily as the first live sound service; none is created.</summary>
    public static SoundManager? Instance
    {
        get
        {
            // A destroyed service is looked up anew, and a search that found nothing is repeated
            // on the next call.
            if (instance == null || !instance.IsAlive) instance = Runtime.HasCurrent ? Scenes.FindFirst<SoundManager>() : null;
            return instance;
        }
    }

    /// <summary>
    /// The music's volume as set up in the scene, read before any fade lowers it and put back after
    /// a fade or before playing.
    /// </summary>
    public float OriginalMusicVolume;

    public AudioSource? gameplayMusic;
    public AudioSource? ButtonClick;
    public AudioSource? ButtonClick2;
    public AudioSource? PopUpShow;
    public AudioSource? PopUpHide;
    public AudioSource? SelectDecoration;
    public AudioSource? CottonDone;
    public AudioSource? Coins;
    public AudioSource? UnlockedDecoration;
    public AudioSource? ShowDecorationMenu;
    public AudioSource? HideDecorationMenu;
    public AudioSource? CheckButton;
    public AudioSource? ParticlesSound;
    public AudioSource? Temperature;
    public AudioSource? BloodPressure;
    public AudioSource? Cotton;
    public AudioSource? Needle;
    public AudioSource? RemoveStencil;
    public AudioSource? TattooMachine;
    public AudioSource? Laser;

    /// <summary>
    /// Marks a copy that lost to an earlier service, so that OnStarted, should it still run,
    /// neither keeps this object across loads nor touches the settings.
    /// </summary>
    bool duplicate;

    protected override void OnCreated()
    {
        // a re-entered scene brings its own copy; the first service stays
        var first = instance != null && instance.IsAlive ? instance : null;
        if (first != null && first != this) { duplicate = true; Scenes.Destroy(Owner); return; }
        instance = this;
    }

    protected override void OnStarted()
    {
        if (duplicate) return;
        OriginalMusicVolume = gameplayMusic?.Volume ?? 1f;
        Scenes.KeepAcrossLoads(Owner);
        // With no stored choice yet, sound is switched on and that choice is written.
        if (!Prefs.HasKey("SoundOn")) SetSound(true);
        else
        {
            soundOn = Prefs.GetInt("SoundOn", 1);
            if (soundOn == 0) MuteAllSounds(); else UnmuteAllSounds();
        }
        musicOn = Prefs.GetInt("MusicOn", 1);
        if (musicOn == 1) Play_Music(); else Stop_Music();
        Screen.KeepAwake = true;
    }

    public void SetSound(bool bEnabled)
    {
        Prefs.SetInt("SoundOn", bEnabled ? 1 : 0);
        // The mute silences what is already playing, while soundOn keeps new effects from
        // starting, so both have to change together.
        if (bEnabled) UnmuteAllSounds(); else MuteAllSounds();
        soundOn = Prefs.GetInt("SoundOn", 1);
    }

    public void Play_ButtonClick()
    {
        if (ButtonClick?.Clip != null && soundOn == 1) ButtonClick.Play();
    }

    public void Play_Music()
    {
        // Music that is already playing is left to run on and does not start over.
        if (gameplayMusic?.Clip != null && musicOn == 1 && !gameplayMusic.IsPlaying)
        {
            gameplayMusic.Volume = OriginalMusicVolume;
            gameplayMusic.Play();
        }
    }

    public void Stop_Music()
    {
        // Fades only while musicOn is still 1, so code that turns the music off must call this
        // before it clears the switch.
        if (gameplayMusic?.Clip != null && musicOn == 1) StartRoutine("FadeOut", FadeOut(gameplayMusic, 0.1f));
    }

    public void Play_PopUpShow(float time = 0)
    {
        if (PopUpShow?.Clip != null && soundOn == 1) StartRoutine("PlayClip", PlayClip(PopUpShow, time));
    }

    public void Play_PopUpHide(float time = 0)
    {
        if (PopUpHide?.Clip != null && soundOn == 1) StartRoutine("PlayClip", PlayClip(PopUpHide, time));
    }

    public void MuteAllSounds() => SetMute(true);

    public void UnmuteAllSounds() => SetMute(false);

    void SetMute(bool mute)
    {
        // Reaches the sources that sit on this object's children; a child without one is passed
        // over.
        foreach (var child in Owner.Children)
        {
            var s = child.GetBehaviour<AudioSource>();
            if (s != null) s.Mute = mute;
        }
    }

    /// <summary>Plays the sound unless it is already playing.</summary>
    public void Play_Sound(AudioSource? sound)
    {
        if (sound == null) return;
        if (!sound.IsPlaying && soundOn == 1) sound.Play();
    }

    /// <summary>Plays the sound from its start.</summary>
    public void StopAndPlay_Sound(AudioSource? sound)
    {
        if (sound == null) return;
        if (sound.IsPlaying) sound.Stop();
        if (soundOn == 1) sound.Play();
    }

    public void Stop_Sound(AudioSource? sound)
    {
        if (sound != null && sound.IsPlaying) sound.Stop();
    }

    /// <summary>
    /// The callers test soundOn before the wait, not after it; a sound switched off in between is
    /// kept silent by its source's mute.
    /// </summary>
    IEnumerator PlayClip(AudioSource source, float time)
    {
        yield return new WaitSeconds(time);
        source.Play();
    }

    IEnumerator FadeOut(AudioSource sound, float step)
    {
        // The music goes back to OriginalMusicVolume and not to its present volume, since a fade
        // begun during another one would read an already lowered value.
        float restore = gameplayMusic != null && sound.Owner.Name == gameplayMusic.Owner.Name ? OriginalMusicVolume : sound.Volume;
        while (sound.Volume > 0.05f)
        {
            // One step a frame: from volume 1 with a step of 0.1 the fade takes about ten frames.
            sound.Volume = MoveTowards(sound.Volume, 0, step);
            yield return null;
        }
        sound.Stop();
        sound.Volume = restore;
    }

    /// <summary>
    /// Stops exactly at the target and does not pass it: 0.05 towards 0 with a step of 0.1 gives 0,
    /// not −0.05.
    /// </summary>
    static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
