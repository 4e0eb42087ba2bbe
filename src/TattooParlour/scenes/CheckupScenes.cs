using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>
/// The model carousel of "SelectModel" and the check-up room "Hospital": the patient, the instrument bar,
/// the five instruments with their spots and exam animations, the heart monitor, the medical record and
/// the tutorial hand. Positions are canvas units from the screen's centre, y up.
/// </summary>
internal static class CheckupScenes
{
    // ================================================================ the carousel

    /// <summary>The gap between two panel centres on the carousel's row.</summary>
    public const float PanelSpacing = 560;

    static readonly string[] Portraits =
    [
        Pictures.Models.Model0Portrait, Pictures.Models.Model1Portrait,
        Pictures.Models.Model2Portrait, Pictures.Models.Model3Portrait,
    ];

    /// <summary>The carousel of the model-selection screen, with its arrows, on the screen's canvas.</summary>
    public static Carousel Carousel(SceneObject canvas)
    {
        var holder = Kit.Fill(canvas, "CarouselHolder");
        var carousel = holder.AddBehaviour<Carousel>();
        // swipes that start between or beside the cards still move the row
        var dragArea = Kit.Node(holder, "DragArea", 0, 30, Platform.Canvas.DesignWidth, 780).AddBehaviour<Image>();
        dragArea.Color = Color.Clear;
        var row = Kit.Node(holder, "ContentHolder", 0, 10, 10, 10);
        var panels = new SceneObject[Portraits.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            int number = i;
            panels[i] = ModelPanel(row, i);
            Kit.HitArea(panels[i], "ButtonSelect", 0, 0, 460, 640, () => carousel.SelectPanel(number));
            // the middle panel is drawn full size, its neighbours smaller, as the carousel does while moving
            float p = i * PanelSpacing / 108f;
            float s = p > -3 && p < 3 ? 0.7f + (3 - MathF.Abs(p)) * 0.1f : 0.7f;
            panels[i].LocalScale = new Vector3(s, s, s);
        }
        carousel.LimitLeft = new SceneObject("LimitLeft", holder);
        carousel.LimitRight = new SceneObject("LimitRight", holder);

        Kit.Label(canvas, "Hint", "Tap the card to choose your model", 0, -398, 1100, 70, 44, Color.White, outline: true);
        var prev = Kit.RoundButton(canvas, "ButtonPrev", Pictures.Frame.ButtonRoundYellow, Pictures.Frame.IconPrevious, -840, 10, carousel.btnPrevious, 150);
        var next = Kit.RoundButton(canvas, "ButtonNext", Pictures.Frame.ButtonRoundYellow, Pictures.Frame.IconNext, 840, 10, carousel.btnNext, 150);

        prev.Owner.AddBehaviour<DimWhenDisabled>();
        next.Owner.AddBehaviour<DimWhenDisabled>();

        carousel.ItemPanels = panels;
        carousel.ContentHolder = row;
        carousel.Next = next;
        carousel.Prev = prev;
        carousel.FrameSelected = Kit.Pic(Pictures.Frame.ModelCardFrameSelected);
        return carousel;
    }

    /// <summary>
    /// One model's panel: the portrait (the panel's first child) fills the card's window and the card frame
    /// lies over it (the portrait's first child), so the frame hides the portrait's square corners and the
    /// bit of waist below the window.
    /// </summary>
    static SceneObject ModelPanel(SceneObject row, int model)
    {
        var panel = Kit.Node(row, "Model" + model, model * PanelSpacing, 0, 460, 640);
        // the frame's window is 368 x 482 at (46, 46); the portrait at 0.876 of its size fills it
        var portrait = Kit.Picture(panel, "Card", Portraits[model], 0, 11, 368, 526);
        Kit.Picture(portrait.Owner, "Frame", Pictures.Frame.ModelCardFrame, 0, -11, 460, 640);
        var hearts = Burst(panel, "Hearts", 0, 60, Pictures.Frame.ParticleHeart, 22);
        hearts.Speed = (220f, 460f);
        hearts.StartSize = (36f, 64f);

        var anim = panel.AddBehaviour<AnimationController>();
        anim.AddBool("bSelected");
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f));
        anim.AddState("Selected", new AnimationClip("Selected", 0.6f)
            .Scale("Card", (0, 1f), (0.15f, 1.12f), (0.35f, 0.98f), (0.6f, 1.05f))
            .Rotation("Card", (0, 0), (0.12f, -3), (0.3f, 2), (0.5f, 0))
            .Event(0.05f, "StartParticles"));
        anim.AddTransition("Idle", "Selected", AnimationCondition.IsTrue("bSelected"));
        panel.AddBehaviour<AnimationEvents>();
        return panel;
    }

    // ================================================================ the check-up room

    /// <summary>The patient figure (900 x 1000) is drawn a little larger, in the middle, from the top of the screen to its bottom.</summary>
    const float FigureScale = 1.08f;

    /// <summary>A point of the check-up figure (its own units, from its top-left) on the canvas.</summary>
    static Vector2 OnFigure(float fx, float fy) => new((fx - 450) * FigureScale, (500 - fy) * FigureScale);

    const float BarShownY = -415;
    const float BarHiddenY = -700;

    static readonly (string Figure, string Mouth)[] Patients =
    [
        (Pictures.Models.Model0Checkup, Pictures.Models.Model0MouthOpen),
        (Pictures.Models.Model1Checkup, Pictures.Models.Model1MouthOpen),
        (Pictures.Models.Model2Checkup, Pictures.Models.Model2MouthOpen),
        (Pictures.Models.Model3Checkup, Pictures.Models.Model3MouthOpen),
    ];

    /// <summary>The spots on the patient for a woman (models 0 and 2) and for a man (models 1 and 3).</summary>
    sealed record Spots(SceneObject Woman, SceneObject Man);

    public static void Hospital()
    {
        var cam = Kit.Camera();
        var hospital = cam.AddBehaviour<HospitalScene>();
        Kit.Services();
        var canvas = Kit.Canvas();
        var menus = Kit.Menus(canvas);
        Kit.Backdrop(canvas, "Background", Pictures.Checkup.RoomBackground);

        var monitor = HeartMonitor(canvas);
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

        var cottonBar = Bars.Progress(canvas, -600, 20, Pictures.Checkup.IconCotton);
        var under = Kit.Fill(canvas, "TutorialHolderUnder");
        TutorialHand(under);
        var (record, checks) = MedicalRecord(canvas);

        var menusNode = Kit.Fill(canvas, "Menus");
        var bar = BottomBar(menusNode);
        Kit.RoundButton(menusNode, "ButtonHome", Pictures.Frame.ButtonRoundTeal, Pictures.Frame.IconHome, 820, 420, hospital.ButtonHomeClicked, 150);
        Kit.RoundButton(menusNode, "ButtonMoreGames", Pictures.Frame.ButtonRoundCoral, Pictures.Frame.IconMoreGames, -820, 420, hospital.ButtonMoreGamesClicked, 150);
        var next = NextButton(menusNode, hospital);

        var active = Kit.Fill(canvas, "ActiveItemHolder");
        Kit.Fill(canvas, "TutorialHolderOver");

        var buttons = bar.Owner;
        var cuff = BloodPressure(buttons, active, cuffSpot);
        var stethoscope = Stethoscope(buttons, active, chestSpot, monitor);
        var thermometer = Thermometer(buttons, active, mouthSpot);
        var cotton = Cotton(buttons, active, elbowSpot, cottonBar);
        var injection = Injection(buttons, active, elbowSpot);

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

    static Spots Spot(SceneObject parent, string name, (float X, float Y) woman, (float X, float Y) man)
    {
        var w = OnFigure(woman.X, woman.Y);
        var m = OnFigure(man.X, man.Y);
        return new Spots(Kit.Node(parent, name + "Woman", w.X, w.Y, 10, 10), Kit.Node(parent, name + "Man", m.X, m.Y, 10, 10));
    }

    // ---------------------------------------------------------------- the room's pieces

    /// <summary>The heart monitor on the cabinet: hidden until the stethoscope listens, then its trace runs.</summary>
    static AnimationController HeartMonitor(SceneObject canvas)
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
    static (AnimationController Anim, SceneObject[] Checks) MedicalRecord(SceneObject canvas)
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
    static void TutorialHand(SceneObject holder)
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
    static AnimationController BottomBar(SceneObject menus)
    {
        // the bar is in place from the start (behind the curtain), so the instruments take their home there
        var bar = Kit.Node(menus, "BottomButtonsHolder", 0, BarShownY, 1500, 230);
        Kit.Picture(bar, "Panel", Pictures.Checkup.BarPanel, 0, 0, 1500, 230);
        return Bars.Sliding(bar, BarShownY, BarHiddenY, shown: true);
    }

    /// <summary>The Next button that appears after the injection, with a burst of sparkles and a pulse.</summary>
    static SceneObject NextButton(SceneObject menus, HospitalScene hospital)
    {
        var next = Kit.RoundButton(menus, "ButtonNext", Pictures.Frame.ButtonRoundYellow, Pictures.Frame.IconNext, 835, -405, hospital.ButtonNextClicked, 180).Owner;
        var burst = Burst(next, "Sparkles", 0, 0, Pictures.Frame.ParticleSparkle, 26);
        burst.PlayOnStart = true;
        var anim = next.AddBehaviour<AnimationController>();
        anim.AddState("Pulse", new AnimationClip("Pulse", 1.2f).Looping().Scale("", (0, 1f), (0.6f, 1.09f), (1.2f, 1f)));
        return next;
    }

    // ---------------------------------------------------------------- instruments

    /// <summary>
    /// An instrument's button on the bar: its first child is the done mark (a lit base with a badge, hidden
    /// until the exam is over), then the icon, then the instrument itself, whose clear square takes the
    /// presses on the button.
    /// </summary>
    static (SceneObject Button, Image Icon, Instrument Instrument) Slot(SceneObject bar, string name, float x, string icon, string instrumentName, SceneObject active, Spots spots)
    {
        var button = Kit.Picture(bar, name, Pictures.Checkup.ButtonSlot, x, 7, 200, 200).Owner;
        var done = Kit.Picture(button, "Done", Pictures.Checkup.ButtonSlotHighlight, 0, 0, 200, 200).Owner;
        var badge = Kit.Picture(done, "Badge", Pictures.Checkup.DoneBadge, 76, 76, 80, 80).Owner;
        _ = badge;
        var shine = Burst(done, "Sparkles", 0, 0, Pictures.Checkup.Sparkle, 14);
        shine.PlayOnStart = true;
        var pop = done.AddBehaviour<AnimationController>();
        pop.AddState("Pop", new AnimationClip("Pop", 0.4f)
            .Scale("Badge", (0, 0.2f), (0.25f, 1.2f), (0.4f, 1f))
            .Alpha("", (0, 0), (0.2f, 1)));
        done.SetActive(false);
        var iconImage = Kit.Picture(button, "Icon", icon, 0, 4, 140, 140);
        var o = Kit.Node(button, instrumentName, 0, 0, 176, 176);
        var hit = o.AddBehaviour<Image>();
        hit.Color = Color.Clear;
        var instrument = o.AddBehaviour<Instrument>();
        instrument.icon = iconImage;
        instrument.ActiveItemHolder = active;
        instrument.TargetPoint = spots.Woman;
        instrument.TargetPointMan = spots.Man;
        return (button, iconImage, instrument);
    }

    /// <summary>
    /// The working figure of an instrument: the picture at its natural size with its pivot on the hot spot
    /// (the point that touches the patient), so tilting and scaling leave the hot spot in place.
    /// </summary>
    static SceneObject Figure(SceneObject instrument, string name, string picture, float hotX, float hotY, float scale, float rotation)
    {
        var img = Kit.Picture(instrument, name, picture);
        var o = img.Owner;
        var size = o.RectSize;
        o.Rect!.Pivot = new Vector2(hotX / size.X, 1 - hotY / size.Y);
        o.LocalScale = new Vector3(scale, scale, 1);
        o.LocalRotation = rotation;
        return o;
    }

    /// <summary>A point of a figure's picture (its own units, from its top-left), relative to the picture's centre.</summary>
    static Vector2 OnPicture(SceneObject figure, float px, float py)
    {
        var size = figure.RectSize;
        return new Vector2(px - size.X / 2, size.Y / 2 - py);
    }

    static SceneObject Point(SceneObject figure, string name, float px, float py)
    {
        var p = OnPicture(figure, px, py);
        return Kit.Node(figure, name, p.X, p.Y, 10, 10);
    }

    static ParticleEffect Burst(SceneObject parent, string name, float x, float y, string sprite, int count)
    {
        var ps = Kit.Node(parent, name, x, y, 10, 10).AddBehaviour<ParticleEffect>();
        ps.Sprite = Kit.Pic(sprite);
        ps.Burst = count;
        ps.EmissionRate = 0;
        ps.Duration = 0.5f;
        ps.MaxParticles = Math.Max(40, count * 2);
        ps.Lifetime = (0.6f, 1.1f);
        ps.Speed = (160f, 360f);
        ps.Spread = 360;
        ps.Gravity = new Vector2(0, -260);
        ps.StartSize = (44f, 76f);
        ps.EndSize = (12f, 20f);
        ps.AngularVelocity = (-200f, 200f);
        ps.FadeOut = 0.35f;
        return ps;
    }

    static void Relay(SceneObject figure, AnimationController anim, Instrument instrument)
    {
        figure.AddBehaviour<AnimationEvents>();
        instrument.dragItem = figure;
        instrument.anim = anim;
    }

    /// <summary>
    /// The cuff: laid on the upper arm, it waits for three presses on the pump; each press wraps and
    /// inflates it and swings the gauge's needle, the last one reads the pressure and ends the exam.
    /// </summary>
    static SceneObject BloodPressure(SceneObject bar, SceneObject active, Spots spots)
    {
        var (button, _, instrument) = Slot(bar, "ButtonBloodPressure", -280, Pictures.Checkup.IconBloodPressure, "CuffHolder", active, spots);
        // the band's centre is the hot spot; tilted to lie across an arm that leans about 29 degrees
        var cuff = Figure(instrument.Owner, "BloodPressureInstrument", Pictures.Checkup.BloodPressureCuff, 150, 170, 0.62f, -36);
        var wrapped = Kit.Picture(cuff, "Wrapped", Pictures.Checkup.BloodPressureCuffWrapped, 0, 0, 420, 400);
        wrapped.Color = new Color(1, 1, 1, 0);
        var g = OnPicture(cuff, 320, 100);
        var needle = Kit.Picture(cuff, "Needle", Pictures.Checkup.BloodPressureNeedle, g.X, g.Y, 120, 120).Owner;
        needle.LocalRotation = -130;
        instrument.TestPoint = Point(cuff, "TestPoint", 150, 170);
        instrument.FingerPressPosition = Point(cuff, "Bulb", 330, 330);
        var sparkle = Burst(cuff, "Sparkles", g.X, g.Y, Pictures.Checkup.Sparkle, 16);
        _ = sparkle;
        instrument.snapScale = 1.15f;

        var anim = cuff.AddBehaviour<AnimationController>();
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f).Alpha("", (0, 1)).Alpha("Wrapped", (0, 0)).Rotation("Needle", (0, -130)));
        anim.AddState("BloodPressureActive", new AnimationClip("BloodPressureActive", 1f)
            .Alpha("", (0, 1), (0.1f, 0)).Alpha("Wrapped", (0, 0), (0.1f, 1))
            .Scale("Wrapped", (0, 1f), (0.2f, 1.05f), (0.45f, 1.02f), (1f, 1f))
            .Rotation("Needle", (0, -130), (0.25f, 30), (0.4f, 10), (1f, -130))
            .Event(0.95f, "AnimBloodPressureFingerPress"));
        anim.AddState("BloodPressureEnd", new AnimationClip("BloodPressureEnd", 2.4f)
            .Alpha("", (0, 0), (2.05f, 0), (2.2f, 1)).Alpha("Wrapped", (0, 1), (2.05f, 1), (2.2f, 0))
            .Scale("Wrapped", (0, 1f), (0.3f, 1.07f), (1.6f, 1.05f), (2.05f, 1f))
            .Rotation("Needle", (0, -130), (0.5f, 75), (0.9f, 20), (1.15f, 38), (1.4f, 26), (1.9f, 26), (2.2f, -130))
            .Event(1.4f, "StartParticles")
            .Event(2.4f, "AnimBloodPressureEnd"));
        Relay(cuff, anim, instrument);
        return button;
    }

    /// <summary>The stethoscope: on the chest it listens to a few heartbeats while the monitor draws them.</summary>
    static SceneObject Stethoscope(SceneObject bar, SceneObject active, Spots spots, AnimationController monitor)
    {
        var (button, _, instrument) = Slot(bar, "ButtonStethoscope", 0, Pictures.Checkup.IconStethoscope, "StethoscopeHolder", active, spots);
        // turned so the tubing leads off to the side, to the doctor, not over the patient's face
        var steth = Figure(instrument.Owner, "Stethoscope", Pictures.Checkup.Stethoscope, 150, 350, 0.82f, -75);
        instrument.TestPoint = Point(steth, "TestPoint", 150, 350);
        var hp = OnPicture(steth, 150, 350);
        var hearts = Burst(steth, "Hearts", hp.X, hp.Y, Pictures.Frame.ParticleHeart, 4);
        hearts.EmissionRate = 3.5f;
        hearts.Duration = 2.6f;
        hearts.Speed = (90f, 160f);
        hearts.Direction = 70;
        hearts.Spread = 50;
        hearts.Gravity = Vector2.Zero;
        hearts.StartSize = (40f, 60f);
        hearts.EndSize = (24f, 30f);
        hearts.AngularVelocity = (-30f, 30f);
        instrument.snapScale = 1.08f;
        instrument.CardiographAnim = monitor;

        var anim = steth.AddBehaviour<AnimationController>();
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f).AnchoredY("", (0, 0)));
        // a "lub-dub" every 0.8 s: the chest piece presses in twice
        anim.AddState("StethoscopeAnim", new AnimationClip("StethoscopeAnim", 3.2f)
            .AnchoredY("", (0, 0), (0.2f, -7), (0.3f, 0), (0.4f, -5), (0.5f, 0),
                (1.0f, -7), (1.1f, 0), (1.2f, -5), (1.3f, 0),
                (1.8f, -7), (1.9f, 0), (2.0f, -5), (2.1f, 0),
                (2.6f, -7), (2.7f, 0), (2.8f, -5), (2.9f, 0))
            .Event(0.1f, "StartParticles")
            .Event(3.2f, "AnimStethoscopeEnd"));
        Relay(steth, anim, instrument);
        return button;
    }

    /// <summary>The thermometer: its tip in the open mouth, the display flickers and settles on the temperature.</summary>
    static SceneObject Thermometer(SceneObject bar, SceneObject active, Spots spots)
    {
        var (button, _, instrument) = Slot(bar, "ButtonThermometer", 280, Pictures.Checkup.IconThermometer, "ThermometerHolder", active, spots);
        // drooping a little from the tip, as a thermometer held in the mouth does
        var thermo = Figure(instrument.Owner, "Thermometer", Pictures.Checkup.Thermometer, 12, 65, 0.85f, -15);
        // the read-out's text is the first child of the figure's first child
        var display = Kit.Picture(thermo, "Display", Pictures.Checkup.ThermometerReadoutGlow, 0, 0, 420, 130);
        display.Color = new Color(1, 1, 1, 0);
        var w = OnPicture(thermo, 240, 65);
        var value = Kit.Label(display.Owner, "Value", "", w.X, w.Y - 1, 140, 50, 40, Kit.Plum);
        _ = value;
        instrument.TestPoint = Point(thermo, "TestPoint", 12, 65);
        // the sparkles burst from the far end, clear of the digits
        var end = OnPicture(thermo, 400, 65);
        Burst(thermo, "Sparkles", end.X, end.Y, Pictures.Checkup.Sparkle, 14);
        instrument.snapScale = 1.05f;

        var anim = thermo.AddBehaviour<AnimationController>();
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f).Alpha("Display", (0, 0)).Alpha("Display/Value", (0, 0)));
        anim.AddState("ThermometerActive", new AnimationClip("ThermometerActive", 3.4f)
            .Alpha("Display", (0, 0), (0.5f, 0), (0.7f, 1), (3.1f, 1), (3.4f, 0.4f))
            .Alpha("Display/Value", (0, 0), (0.7f, 0), (0.75f, 1))
            .Event(0.7f, "AnimThermometerIndicatorOn")
            .Event(2.2f, "StartParticles")
            .Event(3.4f, "AnimThermometerEnd"));
        Relay(thermo, anim, instrument);
        return button;
    }

    /// <summary>
    /// The cotton: picked up, the disinfectant bottle turns over it and two drops soak it; then it is rubbed
    /// on the inner elbow until its bar is full.
    /// </summary>
    static SceneObject Cotton(SceneObject bar, SceneObject active, Spots spots, ProgressBar progress)
    {
        var (button, icon, instrument) = Slot(bar, "ButtonCotton", -140, Pictures.Checkup.IconCotton, "CottonHolder", active, spots);
        // shown on the button once the cotton is soaked
        var soakedIcon = Kit.Picture(icon.Owner, "Soaked", Pictures.Checkup.CottonSoaked, 0, -4, 140, 117);
        soakedIcon.Enabled = false;
        instrument.bCotton = true;
        instrument.progressBar = progress;

        var ball = Figure(instrument.Owner, "CottonBall", Pictures.Checkup.CottonBall, 120, 103, 0.76f, 0);
        var soaked = Kit.Picture(ball, "Soaked", Pictures.Checkup.CottonSoaked, 0, 0, 240, 200);
        soaked.Color = new Color(1, 1, 1, 0);
        const float bottleY = 330;
        var bottle = Kit.Node(ball, "Bottle", 0, bottleY, 220, 360);
        Kit.Picture(bottle, "Body", Pictures.Checkup.DisinfectantBottle, 0, 0, 220, 360);
        Kit.Picture(bottle, "Cap", Pictures.Checkup.DisinfectantCap, 0, 0, 220, 360);
        bottle.AddBehaviour<CanvasGroup>().Alpha = 0;
        // turned over, the nozzle (22 from the bottle's top) points down 158 below the bottle's centre
        const float nozzleY = bottleY - 158;
        var drop = Kit.Picture(ball, "Drop", Pictures.Checkup.DisinfectantDrop, 0, nozzleY - 30, 40, 60);
        drop.Color = new Color(1, 1, 1, 0);
        instrument.TestPoint = Point(ball, "TestPoint", 120, 103);
        Burst(ball, "Sparkles", 0, 0, Pictures.Checkup.Sparkle, 18);

        var anim = ball.AddBehaviour<AnimationController>();
        // sent home and picked up again, a soaked cotton stays soaked
        anim.KeepStateOnDisable = true;
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f).GroupAlpha("Bottle", (0, 0)).Alpha("Soaked", (0, 0)).Alpha("Drop", (0, 0)));
        anim.AddState("CottonBottle", new AnimationClip("CottonBottle", 2.6f)
            .GroupAlpha("Bottle", (0, 0), (0.25f, 1), (2.2f, 1), (2.5f, 0))
            .AnchoredY("Bottle", (0, bottleY + 80), (0.3f, bottleY), (2.2f, bottleY), (2.5f, bottleY + 60))
            .AnchoredY("Bottle/Cap", (0, 0), (0.4f, 0), (0.65f, 70))
            .Alpha("Bottle/Cap", (0, 1), (0.45f, 1), (0.65f, 0))
            .Rotation("Bottle", (0, 0), (0.7f, 0), (1.05f, 180), (1.95f, 180), (2.3f, 360))
            .AnchoredY("Drop", (0, nozzleY - 30), (1.15f, nozzleY - 30), (1.4f, 60), (1.45f, nozzleY - 30), (1.6f, nozzleY - 30), (1.85f, 60))
            .Alpha("Drop", (0, 0), (1.1f, 0), (1.15f, 1), (1.4f, 1), (1.45f, 0), (1.55f, 0), (1.6f, 1), (1.85f, 1), (1.9f, 0))
            .Alpha("Soaked", (0, 0), (1.4f, 0), (1.9f, 1))
            .Scale("Soaked", (0, 1f), (1.4f, 1f), (1.55f, 1.08f), (1.85f, 0.96f), (2.05f, 1f))
            .Event(2.6f, "AnimDropFromBottleEnd"));
        anim.AddState("CottonEnd", new AnimationClip("CottonEnd", 1.2f)
            .GroupAlpha("Bottle", (0, 0)).Alpha("Soaked", (0, 1)).Alpha("Drop", (0, 0))
            .Scale("", (0, 0.76f), (0.15f, 0.64f), (0.35f, 0.82f), (0.55f, 0.76f))
            .Event(0.1f, "StartParticles")
            .Event(1.2f, "AnimCottonEnd"));
        Relay(ball, anim, instrument);
        return button;
    }

    /// <summary>The injection: only after the cotton; the needle goes into the inner elbow and the plunger is pushed home.</summary>
    static SceneObject Injection(SceneObject bar, SceneObject active, Spots spots)
    {
        var (button, _, instrument) = Slot(bar, "ButtonInjection", 140, Pictures.Checkup.IconSyringe, "InjectionHolder", active, spots);
        instrument.bInjection = true;
        // the needle points down along the forearm
        var syringe = Figure(instrument.Owner, "Injection", Pictures.Checkup.Syringe, 8, 70, 0.78f, 25);
        Kit.Picture(syringe, "Plunger", Pictures.Checkup.SyringePlunger, 0, 0, 420, 140);
        instrument.TestPoint = Point(syringe, "TestPoint", 8, 70);
        var b = OnPicture(syringe, 210, 70);
        Burst(syringe, "Sparkles", b.X, b.Y, Pictures.Checkup.Sparkle, 16);
        instrument.snapScale = 1.05f;

        var anim = syringe.AddBehaviour<AnimationController>();
        anim.AddState("Idle", new AnimationClip("Idle", 0.01f).AnchoredX("Plunger", (0, 0)).AnchoredPosition("", (0, 0, 0)));
        // in along the needle (the figure is turned 25 degrees), push the plunger 78 units, and out again
        anim.AddState("Injection2", new AnimationClip("Injection2", 2.6f)
            .AnchoredPosition("", (0, 0, 0), (0.3f, -13, -6), (2.1f, -13, -6), (2.4f, 0, 0))
            .AnchoredX("Plunger", (0, 0), (0.45f, 0), (1.75f, -78))
            .Event(1.9f, "StartParticles")
            .Event(2.6f, "AnimInjectionEnd"));
        Relay(syringe, anim, instrument);
        return button;
    }
}
