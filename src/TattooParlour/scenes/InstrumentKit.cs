using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The soaking cotton's pictures: its soaked look (drawn over the dry ball), the bottle, the bottle's cap, a falling drop.</summary>
internal readonly record struct CottonPictures(string Soaked, string Bottle, string Cap, string Drop);

/// <summary>The spots on the patient for a woman (models 0 and 2) and for a man (models 1 and 3).</summary>
internal sealed record PatientSpots(SceneObject Woman, SceneObject Man);

/// <summary>
/// What every instrument is made of: its button on the bar, its working figure and its animation relay. The
/// salon's hand tools are made of the same pieces (done marks, figures, points, the soaking cotton).
/// </summary>
internal static class InstrumentKit
{
    /// <summary>
    /// An instrument's button on the bar: its first child is the done mark (a lit base with a badge, hidden
    /// until the exam is over), then the icon, then the instrument itself, whose clear square takes the
    /// presses on the button.
    /// </summary>
    public static (SceneObject Button, Image Icon, Instrument Instrument) Slot(SceneObject bar, string name, float x, string icon, string instrumentName, SceneObject active, PatientSpots spots)
    {
        var button = Kit.Picture(bar, name, Pictures.Checkup.ButtonSlot, x, 7, 200, 200).Owner;
        DoneMark(button, Pictures.Checkup.ButtonSlotHighlight, new Vector2(76, 76));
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
    /// A button's done mark (its first child): the lit base with the badge at <paramref name="badge"/>,
    /// hidden until the work is over; switched on, the badge pops and sparkles.
    /// </summary>
    public static SceneObject DoneMark(SceneObject button, string litBase, Vector2 badge)
    {
        var done = Kit.Picture(button, "Done", litBase, 0, 0, 200, 200).Owner;
        Kit.Picture(done, "Badge", Pictures.Checkup.DoneBadge, badge.X, badge.Y, 80, 80);
        var shine = Kit.Burst(done, "Sparkles", 0, 0, Pictures.Checkup.Sparkle, 14);
        shine.PlayOnStart = true;
        var pop = done.AddBehaviour<AnimationController>();
        pop.AddState("Pop", new AnimationClip("Pop", 0.4f)
            .Scale("Badge", (0, 0.2f), (0.25f, 1.2f), (0.4f, 1f))
            .Alpha("", (0, 0), (0.2f, 1)));
        done.SetActive(false);
        return done;
    }

    /// <summary>
    /// The working figure of an instrument: the picture at its natural size with its pivot on the hot spot
    /// (the point that touches the patient), so tilting and scaling leave the hot spot in place.
    /// </summary>
    public static SceneObject Figure(SceneObject instrument, string name, string picture, float hotX, float hotY, float scale, float rotation)
    {
        var img = Kit.Picture(instrument, name, picture);
        var o = img.Owner;
        var size = o.RectSize;
        o.Rect!.Pivot = new Vector2(hotX / size.X, 1 - hotY / size.Y);
        o.LocalScale = new Vector3(scale, scale, 1);
        o.LocalRotation = rotation;
        return o;
    }

    /// <summary>
    /// The cotton that a bottle soaks: the dry ball at <paramref name="scale"/> with its pivot and a working
    /// point (named <paramref name="pointName"/>) on its middle, the soaked look over it, the bottle above it
    /// and the drops. "CottonBottle" turns the bottle over it and lets two drops soak it
    /// ("AnimDropFromBottleEnd" at its end); "CottonEnd" bounces it with sparkles ("AnimCottonEnd").
    /// </summary>
    public static (SceneObject Ball, SceneObject Point, AnimationController Anim) SoakingCotton(SceneObject tool, CottonPictures pictures, float scale, string pointName)
    {
        var ball = Figure(tool, "CottonBall", Pictures.Checkup.CottonBall, 120, 103, scale, 0);
        var soaked = Kit.Picture(ball, "Soaked", pictures.Soaked, 0, 0, 240, 200);
        soaked.Color = new Color(1, 1, 1, 0);
        const float bottleY = 330;
        var bottle = Kit.Node(ball, "Bottle", 0, bottleY, 220, 360);
        Kit.Picture(bottle, "Body", pictures.Bottle, 0, 0, 220, 360);
        Kit.Picture(bottle, "Cap", pictures.Cap, 0, 0, 220, 360);
        bottle.AddBehaviour<CanvasGroup>().Alpha = 0;
        // turned over, the nozzle (22 from the bottle's top) points down 158 below the bottle's centre
        const float nozzleY = bottleY - 158;
        var drop = Kit.Picture(ball, "Drop", pictures.Drop, 0, nozzleY - 30, 40, 60);
        drop.Color = new Color(1, 1, 1, 0);
        var point = Point(ball, pointName, 120, 103);
        Kit.Burst(ball, "Sparkles", 0, 0, Pictures.Checkup.Sparkle, 18);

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
        anim.AddState("CottonEnd", RubEnd(scale).GroupAlpha("Bottle", (0, 0)).Alpha("Soaked", (0, 1)).Alpha("Drop", (0, 0)));
        return (ball, point, anim);
    }

    /// <summary>"CottonEnd" of a rubbing tool drawn at <paramref name="scale"/>: a squeeze and a bounce with sparkles, then "AnimCottonEnd".</summary>
    public static AnimationClip RubEnd(float scale) => new AnimationClip("CottonEnd", 1.2f)
        .Scale("", (0, scale), (0.15f, scale * 0.84f), (0.35f, scale * 1.08f), (0.55f, scale))
        .Event(0.1f, "StartParticles")
        .Event(1.2f, "AnimCottonEnd");

    /// <summary>A point of a figure's picture (its own units, from its top-left), relative to the picture's centre.</summary>
    public static Vector2 OnPicture(SceneObject figure, float px, float py)
    {
        var size = figure.RectSize;
        return new Vector2(px - size.X / 2, size.Y / 2 - py);
    }

    public static SceneObject Point(SceneObject figure, string name, float px, float py)
    {
        var p = OnPicture(figure, px, py);
        return Kit.Node(figure, name, p.X, p.Y, 10, 10);
    }

    public static void Relay(SceneObject figure, AnimationController anim, DragTool instrument)
    {
        figure.AddBehaviour<AnimationEvents>();
        instrument.dragItem = figure;
        instrument.anim = anim;
    }
}
