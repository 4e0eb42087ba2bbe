/*
 * Drives the check-up room on the headless host and compares its flags, its objects and the time
 * between events with what a player should see. A test opens a fresh game through Clinic, plays
 * exams or taps, then reads the scene's fields and the bar's bShow. The host's calls move the game
 * on, so the moment at which GameTime is sampled decides what a time range measures.
 * Instrument.bEnableDrag, Time.TimeScale and LevelTransition are reached through their types
 * rather than through the host, and the pausing and leaving tests watch them.
 */
using TattooParlour.Platform;

namespace TattooParlour.Tests.Checkup;

public class HospitalTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_chosen_model_alone_sits_in_the_room_with_the_mouth_closed_and_the_first_three_instruments_offered(int model, bool man)
    {
        var host = Clinic.Open(model);
        var room = host.Room();
        Assert.Equal(man, room.bModelMan);
        var figures = room.Characters;
        // The other figures must be gone, not merely hidden: with model 2 chosen, figures 0, 1 and
        // 3 have to report that they are no longer alive.
        for (int i = 0; i < figures.Length; i++) Assert.Equal(i == model, figures[i].IsAlive);
        Assert.True(figures[model].ActiveInHierarchy);
        Assert.False(room.MouthOpen!.Enabled);
        Assert.True(host.BarIsIn());
        Assert.Equal([true, true, true, false, false],
            new[] { room.ButtonExam1, room.ButtonExam2, room.ButtonExam3, room.ButtonExam4, room.ButtonExam5 }.Select(b => b!.ActiveSelf));
        Assert.False(room.ButtonNext!.ActiveSelf);
        Assert.True(host.IsHittable(host.Tool(Exams.BloodPressure).Owner));
    }

    /// <summary>
    /// The three orders are rotations, so each exam comes first, second and last once; the bar's
    /// change must not hang on which exam closes the stage.
    /// </summary>
    [Theory]
    [InlineData(new[] { Exams.BloodPressure, Exams.Stethoscope, Exams.Thermometer })]
    [InlineData(new[] { Exams.Thermometer, Exams.BloodPressure, Exams.Stethoscope })]
    [InlineData(new[] { Exams.Stethoscope, Exams.Thermometer, Exams.BloodPressure })]
    public void The_first_three_exams_in_any_order_tick_the_record_and_switch_the_bar_once_after_the_last(int[] order)
    {
        var host = Clinic.Open(1);
        var room = host.Room();
        for (int k = 0; k < order.Length; k++)
        {
            int exam = order[k];
            host.Exam(exam);
            Assert.True(room.MedicalRecord!.IsInState("MedicalRecordShow"));
            // Subtracting the first exam's number gives the index from zero, so the first exam
            // ticks entry 0 and the third ticks entry 2.
            Assert.True(room.ExamCheck[exam - Exams.BloodPressure].ActiveSelf);
            var button = host.Tool(exam).icon!.Owner.Parent!;
            Assert.True(button.GetChild(0).ActiveSelf, "the done mark shows on the button");
            if (k < order.Length - 1)
            {
                // 1.6 s is long enough for the record to hide and for a mistaken change of the
                // bar, which starts 1.1 s after an exam, to show itself as a fourth button. After
                // the last exam there is no wait, because the timing below starts there.
                host.RunFor(1.6f);
                Assert.True(room.MedicalRecord.IsInState("MedicalRecordHide"));
                Assert.False(room.ButtonExam4!.ActiveSelf);
            }
        }
        Assert.All(room.ExamCheck, c => Assert.True(c.ActiveSelf));

        // the bar goes out 1.1 s after the third exam and comes back 0.5 s later with the other two
        var shows = new List<(float At, bool Show)>();
        float end = host.GameTime;
        bool last = host.Bar().GetBool("bShow");
        // Watching frame by frame gives every change of bShow its own time. The loop runs on past
        // the return of the bar, so a second switch would add entries and break the count of two.
        for (int f = 0; f < 240; f++)
        {
            host.Step();
            bool now = host.Bar().GetBool("bShow");
            if (now != last) shows.Add((host.GameTime - end, now));
            last = now;
        }
        Assert.Equal(2, shows.Count);
        Assert.False(shows[0].Show);
        Assert.InRange(shows[0].At, 1.05f, 1.15f);
        Assert.True(shows[1].Show);
        Assert.InRange(shows[1].At, 1.55f, 1.65f);
        Assert.Equal([false, false, false, true, true],
            new[] { room.ButtonExam1, room.ButtonExam2, room.ButtonExam3, room.ButtonExam4, room.ButtonExam5 }.Select(b => b!.ActiveSelf));
        Assert.True(host.BarIsIn());
    }

    [Fact]
    public void After_the_injection_Next_is_offered_and_leads_to_the_places_a_second_after_the_press()
    {
        var host = Clinic.Open(2);
        var room = host.Room();
        host.PassFirstStage();
        host.RunFor(1.6f); // the last record goes away
        host.Exam(Exams.Cotton);
        // Cotton and injection are not on the record. This check means something only because the
        // third exam's record was given time to hide first.
        Assert.False(room.MedicalRecord!.IsInState("MedicalRecordShow"));
        host.RunFor(0.6f);
        host.Exam(Exams.Injection);
        float doneAt = host.GameTime;
        Assert.False(room.MedicalRecord.IsInState("MedicalRecordShow"));
        Assert.False(room.MouthOpen!.Enabled);
        Assert.True(host.RunUntil(() => room.ButtonNext!.ActiveSelf, 60));
        Assert.InRange(host.GameTime - doneAt, 0.45f, 0.6f);
        // Still measured from the end of the injection, not from the appearance of Next: Next
        // comes after about 0.5 s, and the bar leaves after about 4 s.
        Assert.True(host.RunUntil(() => !host.Bar().GetBool("bShow"), 300));
        Assert.InRange(host.GameTime - doneAt, 3.95f, 4.1f);

        host.Tap(room.ButtonNext!);
        float pressedAt = host.GameTime;
        // Input has to be closed as soon as the button is pressed, although the next scene is
        // named only about a second later.
        Assert.False(host.InputOpen());
        Assert.True(host.RunUntil(() => LevelTransition.nextLevelName == SceneNames.SelectPlace, 120));
        Assert.InRange(host.GameTime - pressedAt, 0.95f, 1.1f);
        Assert.True(LevelTransition.Instance!.IsClosed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void More_games_freezes_a_running_exam_and_closing_it_by_button_or_back_key_lets_time_run_again(bool backKey)
    {
        var host = Clinic.Open(0);
        var room = host.Room();
        var steth = host.Tool(Exams.Stethoscope);
        host.DragOnto(steth);
        host.RunFor(1f);
        // The animation must be running before the pause, or an unchanged time would prove
        // nothing.
        Assert.True(steth.anim!.IsInState("StethoscopeAnim"));

        host.Tap("Canvas/Menus/ButtonMoreGames");
        Assert.Equal(0, Time.TimeScale);
        float frozenAt = steth.anim.NormalizedTime;
        host.RunFor(1f);
        // Compared without a tolerance, since at a time scale of 0 the animation may not advance
        // at all.
        Assert.Equal(frozenAt, steth.anim.NormalizedTime);
        Assert.True(host.InputOpen(), "the pop-up opens on real time and lets its buttons be pressed");

        if (backKey) host.Back();
        else host.Tap("PopUps/PopUpMoreGames/AnimationHolder/Body/ButtonClose");
        host.RunFor(0.5f);
        Assert.Equal(1, Time.TimeScale);
        Assert.False(room.PupUpMoreGames!.ActiveSelf);
        Assert.True(host.RunUntil(() => room.bHeartOK, 300));
    }

    [Fact]
    public void Leaving_in_the_middle_of_an_exam_and_coming_back_leaves_every_instrument_usable()
    {
        var host = Clinic.Open(3);
        host.DragOnto(host.Tool(Exams.BloodPressure));
        Assert.True(host.RunUntil(() => host.Tool(Exams.BloodPressure).bTestFP, 120));
        // The flag is static and so outlives the scene that cleared it. Left false, it would block
        // the instruments on the next visit, which is what the check after the return looks for.
        Assert.False(Instrument.bEnableDrag);
        host.Tap("Canvas/Menus/ButtonHome");
        Assert.True(host.RunUntilScene(SceneNames.Home, 120));
        host.RunFor(1.2f);

        LevelTransition.Instance!.HideSceneAndLoadNext(SceneNames.Hospital);
        Assert.True(host.RunUntilScene(SceneNames.Hospital, 120));
        host.RunFor(1.2f);
        Assert.True(Instrument.bEnableDrag);
        for (int exam = Exams.BloodPressure; exam <= Exams.LastOnRecord; exam++) host.Exam(exam);
    }
}
