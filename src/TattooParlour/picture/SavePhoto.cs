using System.Collections;
using TattooParlour.Art;
using TattooParlour.Platform;

namespace TattooParlour;

/// <summary>
/// The photo screen's save button: the photo shown (the model's picture with the tattoo, in its frame) goes
/// into the player's pictures folder as a PNG, and a short note on the screen says where it went, or that
/// the folder cannot be written. The photo is read from the scene at the press; drawing, encoding and
/// writing it happen off the main loop, and the note comes back to it.
/// </summary>
public sealed class SavePhoto : Behaviour
{
    /// <summary>The screen whose shown photo is saved.</summary>
    public TattooPicture? screen;
    /// <summary>The photo frame of each place (place p uses p − 1): the photo is its rectangle.</summary>
    public Image[] Frames = [];
    /// <summary>The note and the group that shows and hides it.</summary>
    public Text? Note;
    public CanvasGroup? NoteGroup;

    /// <summary>Where the photos go; when null, the album in the runtime's pictures folder (none in headless runs).</summary>
    public string? AlbumFolder { get; set; }

    /// <summary>The save under way or the last one, with what it ended in (tests wait for it).</summary>
    public Task<Outcome>? Saving { get; private set; }

    /// <summary>A saved photo's path, or why there is none.</summary>
    public readonly record struct Outcome(string? Path, string Folder, string? Problem);

    /// <summary>The photo's pixels per canvas unit: sharper than the screen shows it at 1920 x 1080.</summary>
    const float PixelsPerUnit = 1.5f;
    const float NoteSeconds = 4, NoteFade = 0.4f;

    protected override void OnStarted()
    {
        if (NoteGroup != null) NoteGroup.Alpha = 0;
    }

    public void ButtonSavePhotoClicked()
    {
        BlockClicks.Instance?.SetBlockAll(true);
        BlockClicks.Instance?.SetBlockAllDelay(0.5f, false);
        SoundManager.Instance?.Play_ButtonClick();
        if (Saving is { IsCompleted: false }) return; // one photo at a time: a second press while it is written is the same photo
        if (ShownPhoto() is not { } plan)
        {
            ShowNote("There is no photo to save yet.");
            return;
        }
        if ((AlbumFolder ?? (Runtime.PicturesFolder is { } pictures ? Path.Combine(pictures, PhotoAlbum.FolderName) : null)) is not { } folder)
        {
            ShowNote("Photos cannot be saved here:\nthere is no pictures folder.");
            return;
        }
        var loop = Runtime.MainLoop;
        var log = Runtime.Log;
        // the result is on the main loop's queue by the time the task ends, so whoever waits for the task
        // finds it there at the next frame
        Saving = Task.Run(() =>
        {
            var outcome = Write(plan, folder);
            loop.Post(() => Saved(outcome, log));
            return outcome;
        });
    }

    /// <summary>The plan of the photo of the place just tattooed; null when no place's photo is shown.</summary>
    PhotoComposer.PhotoPlan? ShownPhoto()
    {
        int i = GameData.selectedLocation - 1;
        if (screen == null || i < 0 || i >= Frames.Length || i >= screen.Tattoos.Length || !Frames[i].Owner.ActiveInHierarchy) return null;
        var layers = new List<Graphic> { screen.Tattoos[i] };
        if (i < screen.TattoosMan.Length) layers.Add(screen.TattoosMan[i]);
        if (i < screen.TattoosWoman.Length) layers.Add(screen.TattoosWoman[i]);
        layers.Add(Frames[i]);
        return PhotoComposer.Plan(Frames[i].Owner, layers, PixelsPerUnit);
    }

    static Outcome Write(PhotoComposer.PhotoPlan plan, string folder)
    {
        try
        {
            using var photo = PhotoComposer.Draw(ArtLibrary.Shared, plan);
            var png = PngEncoder.Encode(photo.Span, photo.Width, photo.Height);
            return new Outcome(PhotoAlbum.Save(folder, png, TimeProvider.System.GetLocalNow().DateTime), folder, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new Outcome(null, folder, $"{e.GetType().Name}: {e.Message}");
        }
    }

    void Saved(Outcome outcome, LogBook log)
    {
        if (outcome.Path != null) log.Write(LogLevel.Info, $"Photo saved to {outcome.Path}.");
        else log.Write(LogLevel.Warning, $"The photo could not be saved in {outcome.Folder}: {outcome.Problem}");
        if (!IsAlive) return; // the screen was left while the photo was written
        const string saved = "Photo saved in ", unwritable = " cannot be written.";
        ShowNote(outcome.Path != null
            ? $"{saved}{Fit(PhotoAlbum.Shown(outcome.Folder), LineLength - saved.Length)}\n{Fit(Path.GetFileName(outcome.Path), LineLength)}"
            : $"The photo could not be saved:\n{Fit(PhotoAlbum.Shown(outcome.Folder), LineLength - unwritable.Length)}{unwritable}");
    }

    /// <summary>About as many letters as one line of the note holds.</summary>
    const int LineLength = 44;

    /// <summary>
    /// The text cut to <paramref name="length"/> letters at its start, so a path keeps the folder's own
    /// name: whole folders are dropped from the front behind "...", and only a last name longer than the
    /// line itself loses its own start.
    /// </summary>
    internal static string Fit(string text, int length)
    {
        const string cut = "...";
        if (text.Length <= length) return text;
        int room = length - cut.Length;
        if (room <= 0) return cut[..Math.Max(0, length)];
        var tail = text.AsSpan(text.Length - room);
        int slash = tail.IndexOf('/');
        // from a folder's start, unless that leaves only the separator
        if (slash >= 0 && slash < tail.Length - 1) tail = tail[slash..];
        return string.Concat(cut, tail);
    }

    void ShowNote(string text)
    {
        if (Note == null || NoteGroup == null) return;
        Note.Value = text;
        StopRoutine("Note");
        StartRoutine("Note", ShowThenFade());
    }

    IEnumerator ShowThenFade()
    {
        NoteGroup!.Alpha = 1;
        yield return new WaitSeconds(NoteSeconds);
        for (float t = 0; t < NoteFade; t += Runtime.Clock.DeltaTime)
        {
            NoteGroup.Alpha = 1 - t / NoteFade;
            yield return null;
        }
        NoteGroup.Alpha = 0;
    }
}
