/*
 * Builds the object that carries the game's sounds and hands back its SoundManager with the
 * sources already assigned. Build makes the root first, since each source hangs on a child of it,
 * then fills the manager's fields through the Source overloads, which all end in the five-argument
 * one. That one creates the child, attaches the source and sets clip, volume and looping.
 */
using TattooParlour.Platform;
using TattooParlour.Sound;

namespace TattooParlour.SceneBuilders;

/// <summary>The sound service object: one child with a sound source per named sound.</summary>
internal static class Sounds
{
    /// <summary>The music plays softer than the effects.</summary>
    public const float MusicVolume = 0.45f;

    public static SoundManager Build()
    {
        var root = new SceneObject("SoundManager");
        var sm = root.AddBehaviour<SoundManager>();
        // The one source whose child name differs from its clip name, and the one below full
        // volume, so it needs the full overload.
        sm.gameplayMusic = Source(root, "Music", GameSounds.Music, MusicVolume, loop: true);
        sm.ButtonClick = Source(root, GameSounds.ButtonClick);
        sm.ButtonClick2 = Source(root, GameSounds.ButtonClick2);
        sm.PopUpShow = Source(root, GameSounds.PopUpShow);
        sm.PopUpHide = Source(root, GameSounds.PopUpHide);
        sm.SelectDecoration = Source(root, GameSounds.SelectDecoration);
        sm.CottonDone = Source(root, GameSounds.CottonDone);
        sm.Coins = Source(root, GameSounds.Coins);
        sm.UnlockedDecoration = Source(root, GameSounds.UnlockedDecoration);
        sm.ShowDecorationMenu = Source(root, GameSounds.ShowDecorationMenu);
        sm.HideDecorationMenu = Source(root, GameSounds.HideDecorationMenu);
        sm.CheckButton = Source(root, GameSounds.CheckButton);
        sm.ParticlesSound = Source(root, GameSounds.ParticlesSound);
        sm.Temperature = Source(root, GameSounds.Temperature);
        sm.BloodPressure = Source(root, GameSounds.BloodPressure);
        sm.Cotton = Source(root, GameSounds.Cotton);
        sm.Needle = Source(root, GameSounds.Needle);
        sm.RemoveStencil = Source(root, GameSounds.RemoveStencil);
        // Loops, as the laser's does, so once started it runs on until something stops it; the
        // one-shot effects end with their clip.
        sm.TattooMachine = Source(root, GameSounds.TattooMachine, loop: true);
        sm.Laser = Source(root, GameSounds.Laser, loop: true);
        return sm;
    }

    /// <summary>
    /// The sound's name serves as both child name and clip key, at volume 1, played once.
    /// </summary>
    static AudioSource Source(SceneObject root, string name) => Source(root, name, name, 1f, loop: false);

    static AudioSource Source(SceneObject root, string name, bool loop) => Source(root, name, name, 1f, loop);

    static AudioSource Source(SceneObject root, string objectName, string clip, float volume, bool loop)
    {
        var s = new SceneObject(objectName, root).AddBehaviour<AudioSource>();
        // The clip is looked up by the sound's name, not by the child's: "Music" only labels the
        // object.
        s.Clip = GameSounds.Create(clip);
        s.Volume = volume;
        s.Loop = loop;
        return s;
    }
}
