namespace TattooParlour.Platform;

public sealed partial class Runtime
{
    bool inFrame;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds with the input the backend read.</summary>
    public void Frame(float deltaTime, in FrameInput input)
    {
        current = this;
        FrameCount++;
        inFrame = true;
        try { RunFrame(deltaTime, input); }
        finally { inFrame = false; }
        if (saveAtFrameEnd) SavePrefs("after a change the player earned");
    }

    void RunFrame(float deltaTime, in FrameInput input)
    {
        float raw = Math.Max(0, deltaTime);
        float clamped = Math.Min(raw, Clock.MaximumDeltaTime);
        Clock.UnscaledDeltaTime = raw;
        Clock.DeltaTime = clamped * Clock.TimeScale;
        Clock.timeD += Clock.DeltaTime;
        Clock.realTimeD += raw;

        // 1. timers due by now, what other threads handed over, input and focus, started hooks
        Timers.Advance(raw);
        MainLoop.RunPending();
        Overlays.TakeInput(input);
        if (input.Focused != Input.Focused)
        {
            Input.Focused = input.Focused;
            lives.RunFocusHooks(input.Focused);
            // the pause: what the player has is on the disk before the game may be killed in the background
            if (!input.Focused) SavePrefs("when the window lost focus");
        }
        lives.RunPendingStarts();

        // 2. fixed steps
        Clock.fixedAccumulator += Clock.DeltaTime;
        float step = Clock.FixedDeltaTime;
        while (step > 0 && Clock.fixedAccumulator + 1e-6 >= step)
        {
            Clock.fixedAccumulator -= step;
            Clock.fixedTimeD += step;
            lives.RunFixedHooks();
            Routines.RunFixedWaits();
        }

        // 3. UI events
        Overlays.SendPointer();

        // 4. frame hooks, then routines, then timed calls
        lives.RunFrameHooks();
        Routines.RunFrameWaits();
        Calls.RunDue();

        // 5. animation and effects
        lives.RunAnimationSteps(Clock.DeltaTime);
        Audio.Update(raw);

        // 6. end of frame: routines, destroys, scene loads
        Routines.RunEndOfFrame();
        destroys.RunDue();
        loader.RunDue();
        lives.CompactIfWorthIt();
    }
}
