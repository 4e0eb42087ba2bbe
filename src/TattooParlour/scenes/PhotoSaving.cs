using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour.SceneBuilders;

/// <summary>The photo screen's save button and the note under the photo that says where the photo went.</summary>
internal static class PhotoSaving
{
    const float NoteWidth = 860, NoteHeight = 124;

    /// <summary>
    /// Adds the saver beside the screen's controller, its button at (<paramref name="x"/>, <paramref name="y"/>)
    /// and its note at <paramref name="noteY"/>, centred; call it before the pop-ups are laid on top.
    /// </summary>
    public static void Add(SceneObject canvas, TattooPicture screen, Image[] frames, float x, float y, float noteY)
    {
        var save = screen.Owner.AddBehaviour<SavePhoto>();
        save.screen = screen;
        save.Frames = frames;
        Kit.RoundButton(canvas, "ButtonSavePhoto", Pictures.Frame.ButtonRoundTeal, Pictures.Frame.IconSavePhoto, x, y, save.ButtonSavePhotoClicked, 150);

        var note = Kit.Node(canvas, "PhotoNote", 0, noteY, NoteWidth, NoteHeight);
        save.NoteGroup = note.AddBehaviour<CanvasGroup>();
        save.NoteGroup.Alpha = 0;
        save.NoteGroup.BlocksRaycasts = false;
        Kit.Picture(note, "Card", Pictures.Frame.NoteCard, 0, 0, NoteWidth, NoteHeight);
        // the card's writing area: x 80 to 820, y 20 to 102 of its 900 x 130
        save.Note = Kit.Label(note, "Text", "", 0, 4 * NoteHeight / 130, 740 * NoteWidth / 900, 82 * NoteHeight / 130, 30, Kit.Plum);
    }
}
