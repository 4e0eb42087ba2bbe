using TattooParlour.Platform;

namespace TattooParlour.Scripted;

/// <summary>Runs a script: one frame per finger state, on the headless host or in place of the desktop's mouse.</summary>
public static class ScriptRun
{
    /// <summary>Runs the whole script on the host, one frame per state; a stuck script throws.</summary>
    public static void Play(this HeadlessHost host, IEnumerable<Finger> script)
    {
        host.Runtime.MakeCurrent();
        foreach (var f in script)
        {
            host.Step(f.ToFrameInput());
            host.Runtime.MakeCurrent();
        }
    }

    /// <summary>The steps of a script for the host's runtime.</summary>
    public static Steps Steps(this HeadlessHost host) => new(host.Runtime);
}

/// <summary>
/// A script in place of the desktop's mouse: each frame takes the script's next state; once it has ended
/// (or got stuck, which is logged) the finger stays where it was.
/// </summary>
public sealed class ScriptedInput(IEnumerable<Finger> script)
{
    IEnumerator<Finger>? running = script.GetEnumerator();
    Finger last = new(new(-10000, -10000), false);

    public bool Ended => running == null;

    public FrameInput Next(Runtime rt)
    {
        if (running != null)
        {
            try
            {
                if (running.MoveNext()) last = running.Current;
                else running = null;
            }
            catch (ScriptStuckException e)
            {
                rt.Log.Write(LogLevel.Error, e.Message);
                running = null;
            }
        }
        // a back press belongs to one frame only
        var f = last;
        last = last with { Back = false };
        return f.ToFrameInput();
    }
}
