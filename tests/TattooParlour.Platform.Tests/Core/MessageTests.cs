/*
 * Checks how messages sent by name travel over an object's behaviours, and that an animation event
 * costs no memory. Bells write to one shared list while they destroy, add or message behaviours in
 * the middle of a delivery, so the list shows the exact order. The second test steps an animation
 * directly and counts the pulses its event delivers.
 */
using TattooParlour.Platform;

namespace TattooParlour.Platform.Tests.Core;

public class MessageTests
{
    /// <summary>Answers "Ring" and, when asked, changes its object's behaviours or sends another message from inside.</summary>
    sealed class Bell : Behaviour
    {
        /// <summary>
        /// Shared by every Bell, so the test clears it before each round.
        /// </summary>
        public static readonly List<string> Heard = new();
        public string Tag = "";
        public Bell? Silence;
        public bool AddsOne;
        public bool Echoes;

        public void Ring()
        {
            // Noted before the side effects, so an outer "Ring" entry stands ahead of the echoes
            // it causes.
            Heard.Add(Tag);
            if (Silence != null) Runtime.DestroyBehaviour(Silence);
            if (AddsOne) Owner.AddBehaviour<Bell>().Tag = "late";
            if (Echoes) Owner.SendMessage("Echo");
        }

        public void Echo() => Heard.Add(Tag + "-echo");
    }

    [Fact]
    public void A_message_reaches_the_behaviours_the_object_had_when_sent_and_nested_messages_are_whole()
    {
        Bell.Heard.Clear();
        Bell a = null!, b = null!, c = null!;
        using var host = Hosts.With(() =>
        {
            var o = new SceneObject("Bells");
            a = o.AddBehaviour<Bell>();
            b = o.AddBehaviour<Bell>();
            c = o.AddBehaviour<Bell>();
        });
        a.Tag = "a"; b.Tag = "b"; c.Tag = "c";
        a.Silence = c;      // a later receiver destroyed from inside is skipped
        a.AddsOne = true;   // one added from inside waits for the next message
        b.Echoes = true;    // a message sent from inside reaches every receiver before the outer one goes on

        Assert.True(a.Owner.SendMessage("Ring"));
        // a rings, destroys c and adds "late"; b rings and sends "Echo". That message was sent
        // after the addition, so it reaches "late", while "Ring" does not.
        Assert.Equal(["a", "b", "a-echo", "b-echo", "late-echo"], Bell.Heard);

        Bell.Heard.Clear();
        a.AddsOne = false;
        b.Echoes = false;
        // a still has Silence set, so it destroys the already destroyed c again, which must do no
        // harm.
        a.Owner.SendMessage("Ring");
        Assert.Equal(["a", "b", "late"], Bell.Heard);
    }

    sealed class Counter : Behaviour
    {
        public int Count;
        public void Pulse() => Count++;
    }

    [Fact]
    public void An_animation_event_in_a_steady_loop_allocates_nothing()
    {
        Counter counter = null!;
        AnimationController anim = null!;
        using var host = Hosts.With(() =>
        {
            var o = SceneObject.Ui("Pulsing", null);
            o.AddBehaviour<Image>();
            counter = o.AddBehaviour<Counter>();
            anim = o.AddBehaviour<AnimationController>();
            anim.AddState("Loop", new AnimationClip("Loop", 0.1f).Looping()
                .Scale("", (0, 1f), (0.1f, 1.2f))
                .Event(0.05f, "Pulse"));
        });
        host.Step();
        // Warm-up of 1.3 s, about 13 loops, so that first-time costs fall outside the measurement.
        for (int i = 0; i < 100; i++) anim.AnimationStep(0.013f);
        int before = counter.Count;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) anim.AnimationStep(0.013f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // One pulse a loop gives about 130; the range also proves that the event fired while
        // nothing was allocated.
        Assert.InRange(counter.Count - before, 120, 140); // 13 s of a 0.1 s loop
    }
}
