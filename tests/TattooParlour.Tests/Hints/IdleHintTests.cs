/*
 * Plays the game on a headless host to a named step, lets go of the pointer, and then checks when
 * the hint hand may show and where it lies. Reach turns a place string into a host standing on
 * that step, through Clinic for the check-up, Parlour for the salon and GameHost for the place
 * screen; Hint then fetches the IdleHint from the scene loaded there. Waits are limited in frames,
 * 60 to the second. A place string in the test data must match a case in Reach exactly, because an
 * unmatched one throws.
 */
using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Scripted;
using TattooParlour.Tests.Checkup;
using TattooParlour.Tests.Salon;

namespace TattooParlour.Tests.Hints;

/// <summary>
/// Every step of the game waits for the player with a cue: played to the step as a player would, then left
/// alone, the hint hand shows that step's gesture within 5 s, beside its target and on the screen, and the
/// first touch hides it.
/// </summary>
public class IdleHintTests
{
    /// <summary>A press far left on the screen, where no scene keeps a control.</summary>
    static readonly Vector2 Aside = new(30, 560);

    /// <summary>
    /// Each case: the step's place in the game, reached by the scripted players, the step the hint must show, and
    /// whether a touch aside leaves the step as it was (the cuff takes a press anywhere as its next pump).
    /// </summary>
    public static TheoryData<string, string, bool> Cases => new()
    {
        { "checkup: the room opens", "cuff", true },
        { "checkup: the cuff let go after it snapped", "pump", false },
        { "checkup: the cuff is done", "stethoscope", true },
        { "checkup: the heart is done", "thermometer", true },
        { "checkup: the second stage", "cotton", true },
        { "checkup: the cotton soaked", "cotton", true },
        { "checkup: the cotton is done", "injection", true },
        { "checkup: all exams done", "next", true },
        { "places: nothing chosen", "place1", true },
        { "places: the forearm done", "place2", true },
        { "places: a place chosen", "next", true },
        { "salon: the menu", "design", true },
        { "salon: the stencil tapped", "rub", true },
        { "salon: the paper taken", "peel", true },
        { "salon: the machine out", "machine", true },
        { "salon: the outline done", "blood", true },
        { "salon: the colouring", "ink", true },
        { "salon: an ink chosen", "colour", true },
        { "salon: coloured", "done", true },
        { "salon: the removal's cotton", "cotton", true },
        { "salon: the cotton soaked", "cotton", true },
        { "salon: the laser", "laser", true },
        { "salon: the tattoo erased", "cream", true },
        { "salon: the cream on", "cloth", true },
        { "salon: the tattoo removed", "again", true },
        { "photo: the tattoo shown", "next", true },
    };

    /// <summary>
    /// The wait is run twice, so a touch has to restart the waiting and not end the hints for good.
    /// Where a touch aside moves the step on, as with the cuff's pump, the second wait is skipped,
    /// since the step need not be the same any more.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Left_alone_on_a_step_the_hint_shows_it_within_five_seconds_and_the_first_touch_hides_it(string where, string step, bool touchAsideWaits)
    {
        var host = Reach(where);
        host.Release();
        var hint = Hint(host);
        // The limit is 5 * 60 = 300 frames. On failure the message gives Current, the step the
        // hint is tracking, which can be set while Shown is still null.
        Assert.True(host.RunUntil(() => hint.Shown != null, 5 * 60), $"{where}: no hint within 5 s (the step now: {hint.Current?.Name ?? "none"})");
        Assert.True(step == hint.Shown!.Name, $"{where}: the hint shows {hint.Shown.Name}, not {step}");
        var hand = hint.hand!.Owner;
        Assert.True(hand.ActiveInHierarchy);
        AssertBeside(hint, where);

        // The checks stand between the press and the release, so the hand has to go on the press
        // itself.
        host.Press(Aside);
        Assert.Null(hint.Shown);
        Assert.False(hand.ActiveSelf, $"{where}: the hand stayed after the touch");
        host.Release();
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        if (!touchAsideWaits) return;
        // still on the step, it comes back after as long again
        Assert.True(host.RunUntil(() => hint.Shown != null, 5 * 60), $"{where}: the hint did not come back");
        Assert.Equal(step, hint.Shown!.Name);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// In these places the scene's own hand is already showing the gesture. The watch lasts 8 * 60
    /// = 480 frames, well past the 300 in which a hint would otherwise have come, so one that was
    /// merely late is caught too.
    /// </summary>
    [Theory]
    [InlineData("salon: the stencil on the skin")]
    [InlineData("salon: the paper pressed on")]
    [InlineData("checkup: the injection before the cotton")]
    public void While_the_scenes_own_hand_shows_the_step_the_hint_keeps_away(string where)
    {
        var host = Reach(where);
        host.Release();
        var hint = Hint(host);
        var own = hint.sceneHand!;
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            host.Step();
            // "default" is the state of a hand that plays nothing. If the hand fell back to it,
            // the hint would be free to come and the next check would no longer test the two
            // together.
            Assert.False(own.IsInState("default"), $"{where}: the scene's hand stopped by itself");
            Assert.True(hint.Shown == null, $"{where}: the hint showed {hint.Shown?.Name} beside the scene's own hand");
        }
        // A tracked step proves that the hint had something to show and held it back. Without this
        // the test would also pass with a hint that had lost its place in the game.
        Assert.NotNull(hint.Current);
    }

    /// <summary>
    /// Here too the scene's hand is busy, but the hint does take over the step. The two share the
    /// screen by drawing: the scene's hand turns transparent while its animation plays on.
    /// </summary>
    [Theory]
    [InlineData("salon: the machine out", "machine")]
    [InlineData("checkup: the cotton is done", "injection")]
    public void Beside_the_scenes_busy_hand_only_one_hand_is_drawn_at_a_time(string where, string step)
    {
        var host = Reach(where);
        host.Release();
        var hint = Hint(host);
        var own = hint.sceneHand!;
        // The state is read from the animated hand, the visibility from the picture on its "Hand"
        // child, because a playing state does not mean that anything is drawn.
        var ownPicture = own.Owner.Find("Hand")!.GetBehaviour<Image>()!;
        Assert.True(host.RunUntil(() => hint.Shown != null, 5 * 60), $"{where}: no hint within 5 s");
        Assert.Equal(step, hint.Shown!.Name);
        // the scene's hand still plays its gesture, unseen while the hint shows the step
        Assert.False(own.IsInState("default"), $"{where}: the scene's hand was not busy");
        // The alpha must be exactly 0 on each of 90 frames, a second and a half, so a gesture that
        // sets its own colour on some frame cannot flicker through.
        for (int frame = 0; frame < 90; frame++)
        {
            host.Step();
            Assert.True(ownPicture.DrawColor.A == 0, $"{where}: the scene's hand is drawn beside the hint's");
        }

        host.Press(Aside);
        Assert.Null(hint.Shown);
        host.Release();
        host.Step();
        // The hand must still be in its gesture after the touch: it was hidden, not stopped, so it
        // only has to be drawn again, within 120 frames.
        Assert.False(own.IsInState("default"));
        Assert.True(host.RunUntil(() => ownPicture.DrawColor.A > 0, 120), $"{where}: the scene's hand did not come back after the touch");
    }

    [Fact]
    public void No_hint_comes_over_a_pop_up_and_the_step_is_shown_again_once_it_has_closed()
    {
        var host = Parlour.Open(2, 4);
        var hint = Hint(host);
        host.Tap("Canvas/Menus/ButtonMoreGames");
        Assert.True(host.RunUntil(() => MenuManager.bPopUpVisible, 120));
        // 480 frames outlast the 300 of a normal wait, so the pop-up has to hold the hint back and
        // not just delay it.
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            host.Step();
            Assert.Null(hint.Shown);
        }
        host.Back();
        // Both conditions are needed before the next wait starts: the pop-up flag may clear while
        // the input shield is still up, and the five seconds are to count from when the player can
        // act.
        Assert.True(host.RunUntil(() => !MenuManager.bPopUpVisible && host.InputOpen(), 200), "the pop-up did not close");
        Assert.True(host.RunUntil(() => hint.Shown != null, 5 * 60), "no hint after the pop-up closed");
        Assert.Equal("design", hint.Shown!.Name);
    }

    [Theory]
    [InlineData("machine", true)]
    [InlineData("half", true)]
    [InlineData("outline", false)]
    [InlineData("coloured", true)]
    [InlineData("laser", true)]
    [InlineData("erased", false)]
    public void The_machine_offers_itself_to_a_hovering_pointer_only_while_a_press_would_take_it(string stage, bool offered)
    {
        var host = Parlour.Open(0, 1);
        host.PlayTo(stage);
        host.Release();
        host.Step(30);
        var machine = host.Machine();
        // Where the machine starts from, as a screen point. It is used when the machine's object
        // is inactive, so the pointer tests the spot where it would lie instead of a hidden body.
        var rest = Parlour.ScreenOf(host, machine.startPosition);
        // the machine's body, or the laser's handpiece, just above the needle where it rests or was let go
        var over = machine.Owner.ActiveInHierarchy ? host.ScreenPointOf(machine.Body!) : rest;
        // The pointer moves without a press, so the event system reports a pure hover.
        host.MoveTo(over);
        var offer = EventSystem.CurrentOf(host.Runtime)!.PickUpUnderPointer;
        if (offered) Assert.Same(machine, offer);
        else Assert.Null(offer);
        if (!offered) return;
        // held, it is taken: nothing is offered while it is dragged
        host.Press(over);
        // Two moves with the pointer down carry the machine 90 up from the press, and only then is
        // bDrag read. CanPickUp must have turned false by then, or a held machine would still
        // offer itself.
        host.MoveTo(over + new Vector2(0, 60));
        host.MoveTo(over + new Vector2(0, 90));
        Assert.True(machine.bDrag);
        Assert.False(machine.CanPickUp);
    }

    /// <summary>The hand lies on the screen and, for a tap or a carry, clear of what it points at.</summary>
    static void AssertBeside(IdleHint hint, string where)
    {
        // Both boxes are compared in world units, with 0.001 to spare so that rounding at the
        // screen's edge does not fail the test.
        var picture = HintPlacement.Box(hint.hand!.Owner.Find("Hand")!);
        var screen = HintPlacement.Box(hint.Owner);
        Assert.True(picture.Min.X >= screen.Min.X - 1e-3f && picture.Min.Y >= screen.Min.Y - 1e-3f && picture.Max.X <= screen.Max.X + 1e-3f && picture.Max.Y <= screen.Max.Y + 1e-3f,
            $"{where}: the hand {picture} runs off the screen {screen}");
        // A gesture on a surface is drawn over its target, so the checks for overlap and fingertip
        // distance do not apply to it.
        if (hint.Shown!.Gesture() == HintGesture.OnSurface) return;
        var target = HintPlacement.Box(hint.ShownTarget!);
        // The comparisons are strict, so boxes that share just an edge do not overlap. The
        // fingertip is meant to touch that edge, and with <= a well placed hand would fail.
        bool overlaps = picture.Min.X < target.Max.X && picture.Max.X > target.Min.X && picture.Min.Y < target.Max.Y && picture.Max.Y > target.Min.Y;
        Assert.False(overlaps, $"{where}: the hand {picture} covers {hint.ShownTarget} {target}");
        // the fingertip touches the target's edge
        var tip = hint.hand.Owner.Position;
        // The hand object's own position serves as the fingertip. For a target from (0, 0) to (2,
        // 1) and a tip at (2.6, 1.8), the closest point is (2, 1) and the gap is 1, which fails; a
        // tip at (2.3, 1) has a gap of 0.3 and passes.
        float gap = Vector2.Distance(Closest(target, new Vector2(tip.X, tip.Y)), new Vector2(tip.X, tip.Y));
        Assert.True(gap < 0.5f, $"{where}: the fingertip is {gap} world units from {hint.ShownTarget}");
    }

    /// <summary>
    /// Clamps each axis on its own. A point inside the box comes back unchanged, which makes its
    /// distance 0.
    /// </summary>
    static Vector2 Closest((Vector2 Min, Vector2 Max) box, Vector2 p) => Vector2.Clamp(p, box.Min, box.Max);

    /// <summary>
    /// Looks in the scene loaded at the moment, so it has to be called after Reach, which may
    /// change scenes on the way.
    /// </summary>
    static IdleHint Hint(HeadlessHost host) => host.Runtime.Find("HintHolder")!.GetBehaviour<IdleHint>()!;

    // ---------------------------------------------------------------- the steps, reached as a player reaches them

    static HeadlessHost Reach(string where)
    {
        // The asserts inside the cases fail the test at the point where the play did not arrive,
        // before the hint is blamed for it.
        switch (where)
        {
            case "checkup: the room opens": return Clinic.Open(0);
            case "checkup: the cuff let go after it snapped":
                return Checkup(1, h =>
                {
                    // held on until the cuff waits for its presses: the release frees the other instruments and puts the room's hand away
                    var cuff = Clinic.Tool(h, Exams.BloodPressure);
                    h.Carry(cuff, h.Aim(cuff));
                    Assert.True(h.RunUntil(() => cuff.bTestFP, 120));
                    h.Release();
                    // The stethoscope becoming free to pick up is the sign that the release has
                    // taken effect.
                    Assert.True(h.RunUntil(() => Clinic.Tool(h, Exams.Stethoscope).CanPickUp, 30));
                });
            case "checkup: the cuff is done": return Checkup(1, h => h.Exam(Exams.BloodPressure));
            case "checkup: the heart is done": return Checkup(2, h => { h.Exam(Exams.BloodPressure); h.Exam(Exams.Stethoscope); });
            case "checkup: the second stage": return Checkup(3, h => h.PassFirstStage());
            case "checkup: the cotton soaked":
                return Checkup(0, h =>
                {
                    h.PassFirstStage();
                    h.Tap(Clinic.Tool(h, Exams.Cotton).Owner);
                    // The tap only starts the soaking; the cotton's own step begins when
                    // bCottonEnabled turns true, for which 300 frames are allowed.
                    Assert.True(h.RunUntil(() => Clinic.Tool(h, Exams.Cotton).bCottonEnabled, 300));
                });
            case "checkup: the cotton is done": return Checkup(1, h => { h.PassFirstStage(); h.Exam(Exams.Cotton); });
            case "checkup: all exams done":
                return Checkup(2, h =>
                {
                    h.PassFirstStage();
                    h.Exam(Exams.Cotton);
                    h.Exam(Exams.Injection);
                    Assert.True(h.RunUntil(() => h.Room().ButtonNext!.ActiveSelf && h.InputOpen(), 300));
                });
            case "places: nothing chosen": return Places(null);
            // The index counts from 0, so this finishes the first place, and the hint is expected
            // to move on to "place2".
            case "places: the forearm done": return Places(null, finished: 0);
            case "places: a place chosen": return Places(h => h.Tap("Place3/Holder/Frame"));
            case "salon: the menu": return Parlour.Open(1, 2);
            case "salon: the stencil on the skin": return Salon(h => h.PlayTo("stencil"));
            case "salon: the paper pressed on": return Salon(h => h.ApplyTheStencil());
            case "checkup: the injection before the cotton":
                return Checkup(1, h =>
                {
                    h.PassFirstStage();
                    h.Tap(Clinic.Tool(h, Exams.Injection).Owner);
                    // Checks the precondition of the test that uses this case: the tap out of
                    // order has set the room's hand pointing.
                    Assert.True(Clinic.Hand(h).IsInState("HandPointer"));
                });
            case "salon: the stencil tapped":
                return Salon(h =>
                {
                    h.PlayTo("stencil");
                    h.TapAt(Parlour.EmptyWall);
                    Assert.Equal(SalonPhase.StencilPress, h.Salon().Phase);
                });
            case "salon: the paper taken":
                return Salon(h =>
                {
                    h.ApplyTheStencil();
                    h.TapAt(h.ScreenPointOf(h.Paper()));
                    Assert.Equal(SalonPhase.Peeling, h.Salon().Phase);
                });
            case "salon: the machine out": return Salon(h => h.ToTheMachine(2));
            case "salon: the outline done": return Salon(h => h.PlayTo("outline"));
            case "salon: the colouring": return Salon(h => { h.PlayTo(SalonPlayer.WipedStage); ToColouring(h); });
            case "salon: an ink chosen":
                return Salon(h =>
                {
                    h.PlayTo(SalonPlayer.WipedStage);
                    ToColouring(h);
                    // Takes the third ink in the list, index 2.
                    h.Tap(h.Runtime.Find("InkButtonsHolder/ScrollView/Content")!.GetChild(2));
                });
            case "salon: coloured": return Salon(h => h.PlayTo("coloured"));
            case "salon: the removal's cotton": return Salon(h => h.PlayTo("erase"));
            case "salon: the cotton soaked":
                return Salon(h =>
                {
                    h.PlayTo("bottle");
                    var cotton = h.Player().Tool(ToolRow.Cotton);
                    Assert.True(h.RunUntil(() => cotton.bCottonEnabled, 300));
                });
            case "salon: the laser": return Salon(h => h.PlayTo("laser"));
            case "salon: the tattoo erased": return Salon(h => h.PlayTo("erased"));
            case "salon: the cream on": return Salon(h => h.PlayTo("cream"));
            case "salon: the tattoo removed": return Salon(h => h.PlayTo("removed"));
            case "photo: the tattoo shown":
                return Salon(h =>
                {
                    h.PlayTo(SalonPlayer.PhotoStage);
                    // The photo is a scene of its own, so the wait covers the change of scene as
                    // well as the input shield, up to 600 frames.
                    Assert.True(h.RunUntil(() => h.Scene == SceneNames.TattooPicture && h.InputOpen(), 600));
                });
        }
        throw new ArgumentException(where);
    }

    static HeadlessHost Checkup(int model, Action<HeadlessHost> play)
    {
        var host = Clinic.Open(model);
        play(host);
        return host;
    }

    static HeadlessHost Salon(Action<HeadlessHost> play)
    {
        var host = Parlour.Open(0, 1);
        play(host);
        return host;
    }

    /// <summary>
    /// The index in finished counts from 0, and -1 leaves every place unfinished. GameData is
    /// static: it is filled after Create, which recalls the game's data as at launch, and before
    /// Load brings up the screen that shows it.
    /// </summary>
    static HeadlessHost Places(Action<HeadlessHost>? play, int finished = -1)
    {
        var host = GameHost.Create();
        GameData.selectedModel = 1;
        if (finished >= 0) GameData.UradjeneTetovaze[finished] = new Texture2D(256, 256);
        host.Load(SceneNames.SelectPlace);
        Assert.True(host.RunUntil(host.InputOpen, 200));
        play?.Invoke(host);
        return host;
    }

    /// <summary>
    /// The phase alone is not enough: the inks can be tapped only when the shield is off and their
    /// holder has reached "Shown". A tap sent earlier could miss them.
    /// </summary>
    static void ToColouring(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => host.Salon().Phase == SalonPhase.Colouring && host.InputOpen() && host.Salon().InkHolderAnim!.IsInState("Shown"), 400));
}
