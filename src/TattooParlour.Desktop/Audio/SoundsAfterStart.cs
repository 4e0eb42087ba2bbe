using TattooParlour.Sound;

namespace TattooParlour.Desktop;

/// <summary>
/// The game's sounds are made once its first screen is up and that screen's pictures are in (two seconds
/// after the first frame at the latest; the music is not wanted before the home screen): made beside the
/// window they took the cores its making needed, and made beside the pictures their buffers came on top
/// of the pictures' at the start's peak. Once all are made, one full collection gives back what their
/// making left (the music's lanes alone are megabytes). Without a sound device nothing is played: only
/// the effects are made (for their lengths), not the music.
/// </summary>
internal sealed class SoundsAfterStart(bool audible)
{
    const double LatestSeconds = 2;

    bool started, collected;

    /// <summary>Once a frame after the first.</summary>
    public void Frame(double sinceFirstFrame, bool picturesSettled)
    {
        if (!started)
        {
            if (!picturesSettled && sinceFirstFrame < LatestSeconds) return;
            started = true;
            if (audible) GameSounds.PrepareAll();
            else GameSounds.PrepareEffects();
        }
        else if (!collected && (audible ? GameSounds.AllMade : GameSounds.EffectsMade))
        {
            collected = true;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }
}
