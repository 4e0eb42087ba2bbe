/*
 * Runs the same slips on a lenient and on a strict host. The game code is built by Hosts.With, the
 * slip is made between frames, and the next Step is where a strict host reports it by throwing
 * ContractBrokenException. A lenient host steps on and leaves at most a log line. A last test
 * shows that strictness does not stop proper calls.
 */
using TattooParlour.Platform;

namespace TattooParlour.Platform.Tests.Core;

/// <summary>A strict host turns the game's soft slips (a line in the log) into a failure of the frame that made them.</summary>
public class StrictHostTests
{
    /// <summary>
    /// The first text picks the action in the test's switch, the second must appear in the strict
    /// failure's message.
    /// </summary>
    public static TheoryData<string, string> Slips() => new()
    {
        { "an unknown state", "no state 'Hde'" },
        { "an unknown parameter", "no parameter 'bShw'" },
        { "a parameter of the other kind", "is a bool" },
        { "a message nobody takes", "SendMessage Helo" },
        { "an exception in a hook", "threw InvalidOperationException: boom" },
    };

    [Theory]
    [MemberData(nameof(Slips))]
    public void A_slip_fails_the_strict_frame_that_made_it_and_is_only_a_log_line_otherwise(string slip, string told)
    {
        // Each pass builds its own host, so nothing logged in the lenient pass can fail the strict
        // one.
        foreach (bool strict in new[] { false, true })
        {
            AnimationController? anim = null;
            Recorder? recorder = null;
            var host = Hosts.With(() =>
            {
                var o = new SceneObject("Thing");
                recorder = o.AddBehaviour<Recorder>();
                anim = o.AddBehaviour<AnimationController>();
                anim.AddState("Hide", new AnimationClip("Hide", 1));
                anim.AddBool("bShow");
            });
            host.Strict = strict;
            // The last arm takes every name not listed above it, so a new row in Slips needs its
            // own arm or it will send "Boom" instead.
            Action act = slip switch
            {
                "an unknown state" => () => anim!.Play("Hde"),
                "an unknown parameter" => () => anim!.SetBool("bShw", true),
                "a parameter of the other kind" => () => anim!.SetTrigger("bShow"),
                "a message nobody takes" => () => recorder!.Owner.SendMessage("Helo", "you"),
                _ => () => recorder!.Owner.SendMessage("Boom"),
            };
            // Outside the Assert.Throws below: the slip itself must not throw even on a strict
            // host, only the frame that follows.
            act();

            if (!strict)
            {
                host.Step(3);
                // an optional message may go unanswered quietly; the rest leave their warning or error
                if (slip != "a message nobody takes") Assert.Contains(host.Log.Lines, l => l.Level != LogLevel.Info);
                continue;
            }
            var e = Assert.Throws<ContractBrokenException>(() => host.Step());
            Assert.Contains(told, e.Message);
            host.Step(3); // told once: the next frames are clean again
        }
    }

    [Fact]
    public void A_strict_host_lets_a_clean_frame_and_a_received_message_through()
    {
        Recorder? recorder = null;
        var host = Hosts.With(() => recorder = new SceneObject("Thing").AddBehaviour<Recorder>());
        host.Strict = true;
        recorder!.Owner.SendMessage("Hello", "you");
        host.Step(5);
        Assert.Equal("you", recorder.LastMessage);
    }
}
