using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The check-up room's furniture: the heart monitor, the medical record, the cotton's bar, the tutorial hand, the bottom bar and Next.</summary>
internal static class RoomPieces
{
    const float BarShownY = -415;
    const float BarHiddenY = -700;

    /// <summary>Where the heart monitor stands on the sideboard and the record hangs above it, right of the patient.</summary>
    const float SideX = 710;

    /// <summary>The heart monitor on the sideboard: hidden until the stethoscope listens, then its trace runs and it shows the rate.</summary>
    public static AnimationController HeartMonitor(SceneObject canvas, out Text rate)
    {
        // its foot (8 above the picture's bottom) stands on the sideboard's top, 644 down the screen
        var monitor = Kit.Picture(canvas, "HeartMonitor", Pictures.Checkup.HeartMonitor, SideX, 38).Owner;
        var trace = Kit.Picture(monitor, "Trace", Pictures.Checkup.HeartbeatLine, 0, 40);
        trace.FillHorizontal = true;
        trace.FillAmount = 0;
        // the rate window under the screen is centred at (168, 211) of the 420 x 300 monitor
        rate = Kit.Label(monitor, "Rate", "", 168 - 210, 150 - 211, 144, 34, 28, Color.FromHex("#7dffb2"));
        var anim = monitor.AddBehaviour<AnimationController>();
        anim.AddState("Off", new AnimationClip("Off", 0.01f).Fill("Trace", (0, 0)).Alpha("Rate", (0, 0)));
        anim.AddState("cardiograph", new AnimationClip("cardiograph", 3.1f)
            .Scale("", (0, 0.6f), (0.18f, 1.06f), (0.3f, 1f), (2.85f, 1f), (3.1f, 0.6f))
            .Alpha("", (0, 0), (0.15f, 1), (2.9f, 1), (3.1f, 0))
            .Alpha("Trace", (0, 1), (2.9f, 1), (3.1f, 0))
            .Fill("Trace", (0, 0), (0.3f, 0), (1.2f, 1), (1.21f, 0), (2.1f, 1), (2.11f, 0), (2.85f, 0.85f))
            // the rate comes up once the first beats have been counted
            .Alpha("Rate", (0, 0), (1.2f, 0), (1.35f, 1), (2.9f, 1), (3.1f, 0))
            .Event(3.1f, "AnimCardiograph"));
        monitor.AddBehaviour<AnimationEvents>();
        monitor.SetActive(false);
        return anim;
    }

    static readonly string[] RecordRows = ["Blood pressure", "Heart rate", "Temperature"];

    /// <summary>
    /// The record card that slides in from the right and hangs on the wall above the sideboard: a row for each
    /// of the first three exams, whose tick (a check object) brings the exam's reading with it.
    /// </summary>
    public static (AnimationController Anim, SceneObject[] Checks, Text[] Readings) MedicalRecord(SceneObject canvas)
    {
        const float hiddenX = 1300, y = 120, w = 460, h = 440;
        var card = Kit.Picture(canvas, "MedicalRecord", Pictures.Checkup.RecordCard, hiddenX, y, w, h).Owner;
        // points of the card are given from its top-left: the title at (262, 113), rows centred at y 186, 270 and
        // 354 with the reading between x 122 and 340 and the checkbox centred at x 376
        static Vector2 At(float x, float cy) => new(x - w / 2, h / 2 - cy);
        var title = At(262, 113);
        Kit.Label(card, "Title", "Medical record", title.X, title.Y, 300, 44, 32, Kit.Plum);
        float[] rows = [186, 270, 354];
        var checks = new SceneObject[rows.Length];
        var readings = new Text[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var label = At(231, rows[i] - 17);
            Kit.Label(card, "Row" + (i + 1), RecordRows[i], label.X, label.Y, 218, 32, 26, Kit.Teal);
            var row = At(0, rows[i]);
            var check = Kit.Node(card, "Check" + (i + 1), 0, row.Y, w, 74);
            Kit.Picture(check, "Tick", Pictures.Checkup.CheckMark, At(376, 0).X, 0, 62, 62);
            readings[i] = Kit.Label(check, "Reading", "", At(231, 0).X, -14, 226, 42, 34, Kit.Plum);
            var pop = check.AddBehaviour<AnimationController>();
            pop.AddState("Pop", new AnimationClip("Pop", 0.35f)
                .Scale("Tick", (0, 2.2f), (0.2f, 0.85f), (0.35f, 1f)).Alpha("Tick", (0, 0), (0.1f, 1))
                .Alpha("Reading", (0, 0), (0.25f, 1)));
            check.SetActive(false);
            checks[i] = check;
        }
        var anim = card.AddBehaviour<AnimationController>();
        anim.AddState("Hidden", new AnimationClip("Hidden", 0.01f).AnchoredX("", (0, hiddenX)));
        anim.AddState("MedicalRecordShow", new AnimationClip("MedicalRecordShow", 0.45f)
            .AnchoredX("", (0, hiddenX), (0.3f, SideX - 25), (0.45f, SideX))
            .Rotation("", (0, 10), (0.3f, -2), (0.45f, 0)));
        anim.AddState("MedicalRecordHide", new AnimationClip("MedicalRecordHide", 0.35f)
            .AnchoredX("", (0, SideX), (0.1f, SideX - 20), (0.35f, hiddenX))
            .Rotation("", (0, 0), (0.35f, 8)));
        return (anim, checks, readings);
    }

    /// <summary>The tutorial hand "TutorialAnim": its fingertip is the object's origin.</summary>
    public static AnimationController TutorialHand(SceneObject holder)
    {
        var (anim, tip) = Kit.TutorialHand(holder);
        Kit.PointAndCircle(anim, tip);
        return anim;
    }

    /// <summary>The bottom bar "BottomButtonsHolder": it slides out while "bShow" is false and back in when it is true.</summary>
    public static AnimationController BottomBar(SceneObject menus)
    {
        // the bar is in place from the start (behind the curtain), so the instruments take their home there
        var bar = Kit.Node(menus, "BottomButtonsHolder", 0, BarShownY, 1400, 230);
        Kit.Picture(bar, "Panel", Pictures.Checkup.BarPanel, 0, 0, 1400, 230);
        return Bars.Sliding(bar, BarShownY, BarHiddenY, shown: true);
    }

    /// <summary>The Next button that appears after the injection, with a burst of sparkles and a pulse.</summary>
    public static SceneObject NextButton(SceneObject menus, HospitalScene hospital)
    {
        var next = Kit.RoundButton(menus, "ButtonNext", Pictures.Frame.ButtonRoundYellow, Pictures.Frame.IconNext, 835, -405, hospital.ButtonNextClicked, 180).Owner;
        var burst = Kit.Burst(next, "Sparkles", 0, 0, Pictures.Frame.ParticleSparkle, 26);
        burst.PlayOnStart = true;
        var anim = next.AddBehaviour<AnimationController>();
        anim.AddState("Pulse", new AnimationClip("Pulse", 1.2f).Looping().Scale("", (0, 1f), (0.6f, 1.09f), (1.2f, 1f)));
        return next;
    }
}
