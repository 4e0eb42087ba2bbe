using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>
/// The check-up room "Hospital": the patient, the spots the instruments aim at, the room's furniture, the
/// bottom bar with the five instruments and the corner buttons. Positions are canvas units from the
/// screen's centre, y up.
/// </summary>
internal static class CheckupRoom
{
    /// <summary>The patient figure (900 x 1000) is drawn a little larger, in the middle, from the top of the screen to its bottom.</summary>
    const float FigureScale = 1.08f;

    /// <summary>A point of the check-up figure (its own units, from its top-left) on the canvas.</summary>
    static Vector2 OnFigure(float fx, float fy) => new((fx - 450) * FigureScale, (500 - fy) * FigureScale);

    static readonly (string Figure, string Mouth)[] Patients =
    [
        (Pictures.Models.Model0Checkup, Pictures.Models.Model0MouthOpen),
        (Pictures.Models.Model1Checkup, Pictures.Models.Model1MouthOpen),
        (Pictures.Models.Model2Checkup, Pictures.Models.Model2MouthOpen),
        (Pictures.Models.Model3Checkup, Pictures.Models.Model3MouthOpen),
    ];

    public static void Build()
    {
        var (hospital, canvas, menus) = Kit.Screen<HospitalScene>(Pictures.Checkup.RoomBackground);

        var monitor = RoomPieces.HeartMonitor(canvas, out var rate);
        var characters = Kit.Fill(canvas, "Characters");
        var figures = new SceneObject[Patients.Length];
        for (int i = 0; i < figures.Length; i++)
        {
            var figure = Kit.Picture(characters, "Model" + i, Patients[i].Figure, 0, 0, 900 * FigureScale, 1000 * FigureScale).Owner;
            Kit.Picture(figure, "MouthOpen", Patients[i].Mouth, 0, 0, 900 * FigureScale, 1000 * FigureScale);
            figure.SetActive(false);
            figures[i] = figure;
        }

        var spots = Kit.Fill(canvas, "Spots");
        var cuffSpot = Spot(spots, "Cuff", (265, 640), (227, 647));
        var chestSpot = Spot(spots, "Chest", (490, 582), (496, 574));
        var mouthSpot = Spot(spots, "Mouth", (450, 384), (450, 364));
        var elbowSpot = Spot(spots, "Elbow", (233, 697), (199, 699));

        // on the folding screen left of the patient; the empty bar stays in view under its icon once the cotton is soaked
        var cottonBar = Bars.Progress(canvas, -440, -20, Pictures.Checkup.IconCotton, emptyTrack: true);
        var under = Kit.Fill(canvas, "TutorialHolderUnder");
        var hand = RoomPieces.TutorialHand(under);
        var (record, checks, readings) = RoomPieces.MedicalRecord(canvas);

        var menusNode = Kit.Fill(canvas, "Menus");
        var bar = RoomPieces.BottomBar(menusNode);
        Kit.RoundButton(menusNode, "ButtonHome", Pictures.Frame.ButtonRoundTeal, Pictures.Frame.IconHome, 820, 420, hospital.ButtonHomeClicked, 150);
        Kit.RoundButton(menusNode, "ButtonMoreGames", Pictures.Frame.ButtonRoundCoral, Pictures.Frame.IconMoreGames, -820, 420, hospital.ButtonMoreGamesClicked, 150);
        var next = RoomPieces.NextButton(menusNode, hospital);

        var active = Kit.Fill(canvas, "ActiveItemHolder");
        Kit.Fill(canvas, "TutorialHolderOver");

        var buttons = bar.Owner;
        var cuff = CuffInstrument.Build(buttons, active, cuffSpot);
        var stethoscope = StethoscopeInstrument.Build(buttons, active, chestSpot, monitor);
        var (thermometer, display) = ThermometerInstrument.Build(buttons, active, mouthSpot);
        var cotton = CottonInstrument.Build(buttons, active, elbowSpot, cottonBar);
        var injection = InjectionInstrument.Build(buttons, active, elbowSpot);

        var values = record.Owner.AddBehaviour<MedicalReadings>();
        values.MonitorRate = rate;
        values.PressureRow = readings[0];
        values.HeartRow = readings[1];
        var temperature = readings[2].Owner.AddBehaviour<RecordReading>();
        temperature.Shown = display;
        temperature.Unit = " °C";

        // after the room has stood still a while, the hand shows the cuff's presses, the next instrument, then Next
        var hint = Kit.IdleHint(canvas, hand);
        Instrument[] tools = [.. new[] { cuff, stethoscope, thermometer, cotton, injection }.Select(b => b.GetBehaviourInChildren<Instrument>(includeInactive: true)!)];
        // an instrument at work on the patient is the step, even when a late release has freed the others
        bool NoneAtWork()
        {
            foreach (var t in tools) if (t.bSnapToTarget && !t.bFinished) return false;
            return true;
        }
        HintStep Take(string name, int exam)
        {
            var tool = tools[exam - Exams.BloodPressure];
            return HintStep.Take(name, tool, () => tool.ManPatient ? tool.TargetPointMan : tool.TargetPoint, NoneAtWork);
        }
        hint.Steps =
        [
            HintStep.TapOne("pump", () => tools[0].FingerPressPosition, () => tools[0].bTestFP, HintSide.Below, HintSide.Above),
            Take("cuff", Exams.BloodPressure), Take("stethoscope", Exams.Stethoscope), Take("thermometer", Exams.Thermometer), Take("cotton", Exams.Cotton),
            // the cotton's hand may still circle the elbow, where the injection goes too
            Take("injection", Exams.Injection) with { BesideSceneHand = true },
            HintStep.Tap("next", next, sides: HintSide.Above),
        ];

        var moreGames = Kit.PopUpLayer(canvas, menus, moreGames: true).MoreGames!;
        // time stands still under this pop-up, so it plays on real time and lets time run again once closed
        moreGames.GetBehaviour<AnimationController>()!.UnscaledTime = true;
        moreGames.AddBehaviour<UnfreezeOnClose>().hospital = hospital;

        hospital.ButtonExam1 = cuff;
        hospital.ButtonExam2 = stethoscope;
        hospital.ButtonExam3 = thermometer;
        hospital.ButtonExam4 = cotton;
        hospital.ButtonExam5 = injection;
        hospital.ButtonNext = next;
        hospital.ButtonsHolderAnim = bar;
        hospital.MedicalRecord = record;
        hospital.ExamCheck = checks;
        hospital.Characters = figures;
        hospital.PupUpMoreGames = moreGames;
        hospital.menuManager = menus;
    }

    static PatientSpots Spot(SceneObject parent, string name, (float X, float Y) woman, (float X, float Y) man)
    {
        var w = OnFigure(woman.X, woman.Y);
        var m = OnFigure(man.X, man.Y);
        return new PatientSpots(Kit.Node(parent, name + "Woman", w.X, w.Y, 10, 10), Kit.Node(parent, name + "Man", m.X, m.Y, 10, 10));
    }
}
