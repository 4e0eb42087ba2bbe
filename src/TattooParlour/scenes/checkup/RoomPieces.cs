using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The check-up room's furniture: the heart monitor, the medical record, the cotton's bar, the tutorial hand, the bottom bar and Next.</summary>
internal static class RoomPieces
{
    const float BarShownY = -415;
    const float BarHiddenY = -700;

    /// <summary>The heart monitor on the cabinet: hidden until the stethoscope listens, then its trace runs.</summary>
    public static AnimationController HeartMonitor(SceneObject canvas)
    {
        var monitor = Kit.Picture(canvas, "HeartMonitor", Pictures.Checkup.HeartMonitor, 690, 220).Owner;
        var trace = Kit.Picture(monitor, "Trace", Pictures.Checkup.HeartbeatLine, 0, 40);
        trace.FillHorizontal = true;
        trace.FillAmount = 0;
        var anim = monitor.AddBehaviour<AnimationController>();
        anim.AddState("Off", new AnimationClip("Off", 0.01f).Fill("Trace", (0, 0)));
        anim.AddState("cardiograph", new AnimationClip("cardiograph", 3.1f)
            .Scale("", (0, 0.6f), (0.18f, 1.06f), (0.3f, 1f), (2.85f, 1f), (3.1f, 0.6f))
            .Alpha("", (0, 0), (0.15f, 1), (2.9f, 1), (3.1f, 0))
            .Alpha("Trace", (0, 1), (2.9f, 1), (3.1f, 0))
            .Fill("Trace", (0, 0), (0.3f, 0), (1.2f, 1), (1.21f, 0), (2.1f, 1), (2.11f, 0), (2.85f, 0.85f))
            .Event(3.1f, "AnimCardiograph"));
        monitor.AddBehaviour<AnimationEvents>();
        monitor.SetActive(false);
        return anim;
    }

    /// <summary>The record card that slides in from the right with a tick for each of the first three exams.</summary>
    public static (AnimationController Anim, SceneObject[] Checks) MedicalRecord(SceneObject canvas)
    {
        const float shownX = 640, hiddenX = 1300, y = 22;
        var card = Kit.Picture(canvas, "MedicalRecord", Pictures.Checkup.RecordCard, hiddenX, y, 468, 648).Owner;
        // checkbox centres (392, 297), (392, 443), (392, 589) of the 520 x 720 card, here at 0.9
        float[] rows = [297, 443, 589];
        var checks = new SceneObject[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var check = Kit.Picture(card, "Check" + (i + 1), Pictures.Checkup.CheckMark, (392 - 260) * 0.9f, (360 - rows[i]) * 0.9f, 76, 76).Owner;
            var pop = check.AddBehaviour<AnimationController>();
            pop.AddState("Pop", new AnimationClip("Pop", 0.35f).Scale("", (0, 2.2f), (0.2f, 0.85f), (0.35f, 1f)).Alpha("", (0, 0), (0.1f, 1)));
            check.SetActive(false);
            checks[i] = check;
        }
        var anim = card.AddBehaviour<AnimationController>();
        anim.AddState("Hidden", new AnimationClip("Hidden", 0.01f).AnchoredX("", (0, hiddenX)));
        anim.AddState("MedicalRecordShow", new AnimationClip("MedicalRecordShow", 0.45f)
            .AnchoredX("", (0, hiddenX), (0.3f, shownX - 25), (0.45f, shownX))
            .Rotation("", (0, 10), (0.3f, -2), (0.45f, 0)));
        anim.AddState("MedicalRecordHide", new AnimationClip("MedicalRecordHide", 0.35f)
            .AnchoredX("", (0, shownX), (0.1f, shownX - 20), (0.35f, hiddenX))
            .Rotation("", (0, 0), (0.35f, 8)));
        return (anim, checks);
    }

    /// <summary>The tutorial hand "TutorialAnim": its fingertip is the object's origin.</summary>
    public static void TutorialHand(SceneObject holder)
    {
        var (anim, tip) = Kit.TutorialHand(holder);
        anim.AddState("HandPointer", new AnimationClip("HandPointer", 1f).Looping()
            .Alpha("Hand", (0, 1))
            .AnchoredPosition("Hand", (0, tip.X + 22, tip.Y - 34), (0.35f, tip.X, tip.Y), (0.5f, tip.X + 4, tip.Y - 6), (0.62f, tip.X, tip.Y), (1f, tip.X + 22, tip.Y - 34))
            .Scale("Hand", (0, 1f), (0.35f, 0.92f), (0.62f, 0.92f), (1f, 1f)));
        var circle = new AnimationClip("Circle", 1.4f).Looping().Alpha("Hand", (0, 1));
        const float r = 38;
        Span<(float, float, float)> keys = stackalloc (float, float, float)[9];
        for (int k = 0; k < keys.Length; k++)
        {
            float a = k / 8f * MathF.Tau;
            keys[k] = (k / 8f * 1.4f, tip.X + r * MathF.Cos(a), tip.Y + r * MathF.Sin(a));
        }
        circle.AnchoredPosition("Hand", keys);
        anim.AddState("Circle", circle);
    }

    /// <summary>The bottom bar "BottomButtonsHolder": it slides out while "bShow" is false and back in when it is true.</summary>
    public static AnimationController BottomBar(SceneObject menus)
    {
        // the bar is in place from the start (behind the curtain), so the instruments take their home there
        var bar = Kit.Node(menus, "BottomButtonsHolder", 0, BarShownY, 1500, 230);
        Kit.Picture(bar, "Panel", Pictures.Checkup.BarPanel, 0, 0, 1500, 230);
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
