using System.Diagnostics;

namespace TattooParlour.Platform.Tests.Input;

/// <summary>
/// A recording's file on the disk: one to make never replaces, follows or waits on what is at its name and
/// never goes among the game's own files; one to play is read only from a regular file of a bounded size.
/// </summary>
public sealed class RecordingFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tp-recfile-" + Guid.NewGuid().ToString("N"));

    public RecordingFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string At(string name) => Path.Combine(folder, name);

    void MakeFifo(string path)
    {
        using var make = Process.Start("mkfifo", [path])!;
        make.WaitForExit();
        Assert.Equal(0, make.ExitCode);
    }

    /// <summary>What stands at the recording's name before --record: each is left exactly as it was.</summary>
    public static TheoryData<string> Occupied => new() { "file", "link to a file", "dangling link", "fifo", "folder" };

    [Theory]
    [MemberData(nameof(Occupied))]
    public async Task A_recording_is_never_made_over_or_through_what_is_at_its_name(string what)
    {
        var path = At("bug.input");
        var other = At("precious.txt");
        File.WriteAllText(other, "saved progress");
        switch (what)
        {
            case "file": File.WriteAllText(path, "saved progress"); break;
            case "link to a file": File.CreateSymbolicLink(path, other); break;
            case "dangling link": File.CreateSymbolicLink(path, At("made-by-the-link")); break;
            case "fifo": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
        }

        // a FIFO with no reader would hold an open for writing for ever
        var (stream, problem) = await Task.Run(() => (RecordingFile.Create(path, [], out _, out var p), p)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Null(stream);
        Assert.Equal($"--record will not write over {path}: it exists already. Give the name of a new file.", problem);
        Assert.Equal("saved progress", File.ReadAllText(other));
        Assert.False(Path.Exists(At("made-by-the-link")));
        if (what == "file") Assert.Equal("saved progress", File.ReadAllText(path));
    }

    [Fact]
    public void A_recording_goes_into_a_new_file_of_its_own_and_never_into_the_game_s_folders()
    {
        var own = At("config");
        Directory.CreateDirectory(own);
        Directory.CreateDirectory(Path.Combine(own, "deeper"));
        Directory.CreateDirectory(At("elsewhere"));
        // a way into the game's folder through a link is the same folder
        Directory.CreateDirectory(At("ways"));
        Directory.CreateSymbolicLink(At("ways/in"), own);

        foreach (var path in new[] { Path.Combine(own, "prefs.json"), Path.Combine(own, "deeper", "x.input"), At("ways/in/x.input") })
        {
            Assert.Null(RecordingFile.Create(path, [own, At("state")], out _, out var problem));
            Assert.Equal($"--record will not write into {own}: the game keeps its own files there. Give a file in another folder.", problem);
            Assert.False(File.Exists(path));
        }

        // a folder whose name only starts like the game's is another folder
        using (var made = RecordingFile.Create(At("config-copy.input"), [own], out var full, out var none))
        {
            Assert.Null(none);
            Assert.Equal(At("config-copy.input"), full);
            Assert.NotNull(made);
        }
        Assert.True(File.Exists(At("config-copy.input")));
    }

    [Fact]
    public async Task A_recording_to_play_is_read_only_from_a_regular_file_of_bounded_size_without_waiting()
    {
        var fifo = At("pipe.input");
        MakeFifo(fifo);
        var huge = At("huge.input");
        using (var f = File.Create(huge)) f.SetLength(RecordingFile.MaxBytes + 1);

        foreach (var (path, said) in new[]
                 {
                     (fifo, "it is not a regular file (a FIFO, a device or a socket)"),
                     ("/dev/zero", "it is not a regular file (a FIFO, a device or a socket)"),
                     (folder, "it is a folder"),
                     (At("none.input"), "it cannot be read (there is no such file)"),
                     (huge, $"it is {RecordingFile.MaxBytes + 1:N0} bytes, larger than the 16 MiB a recording may be"),
                 })
        {
            // an open that waits for a FIFO's writer never ends: give it far more time than a refusal takes
            var e = await Assert.ThrowsAsync<InputRecordingException>(() => Task.Run(() => RecordingFile.Read(path)).WaitAsync(TimeSpan.FromSeconds(20)));
            Assert.Equal(said, e.Message);
        }
    }

    [Fact]
    public void A_recording_of_more_frame_lines_than_the_limit_is_refused_at_the_first_line_too_many()
    {
        var header = "tattoo-parlour-input 1 game=1.0 seed=5 window=1280x720 screen=1280x720 dpi=96 scene=Home\n";
        var lines = string.Concat(Enumerable.Repeat("d\nu\n", InputRecordingReader.MaxFrameLines / 2 + 1));
        var e = Assert.Throws<InputRecordingException>(() => InputRecording.Parse(header + lines + "end 0 Home\n"));
        Assert.Equal(InputRecordingReader.MaxFrameLines + 2, e.Line);
        Assert.Contains("more than 2,000,000 frame lines", e.Problem);
    }
}
