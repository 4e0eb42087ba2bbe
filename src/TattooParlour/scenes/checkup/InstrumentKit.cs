using System.Numerics;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The spots on the patient for a woman (models 0 and 2) and for a man (models 1 and 3).</summary>
internal sealed record PatientSpots(SceneObject Woman, SceneObject Man);

/// <summary>What every instrument is made of: its button on the bar, its working figure and its animation relay.</summary>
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
        var done = Kit.Picture(button, "Done", Pictures.Checkup.ButtonSlotHighlight, 0, 0, 200, 200).Owner;
        var badge = Kit.Picture(done, "Badge", Pictures.Checkup.DoneBadge, 76, 76, 80, 80).Owner;
        _ = badge;
        var shine = Kit.Burst(done, "Sparkles", 0, 0, Pictures.Checkup.Sparkle, 14);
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

    public static void Relay(SceneObject figure, AnimationController anim, Instrument instrument)
    {
        figure.AddBehaviour<AnimationEvents>();
        instrument.dragItem = figure;
        instrument.anim = anim;
    }
}
