/*
 * Turns the text of a recording into an InputRecording in a single forward pass. Read takes the
 * header from the first line, then sends each later line by how it starts to the code for the end
 * line, a preference, a scene mark, an idle run or a frame. Frame lines name only what changed, so
 * the input fields carry over from line to line and Add stores their current values with each run.
 * NextLine keeps the line number that Fault puts into its exceptions. Nothing is reset between
 * reads, so an instance reads one recording.
 */
using System.Numerics;
using T = TattooParlour.Platform.InputRecordingText;

namespace TattooParlour.Platform;

/// <summary>
/// Reads a recording line by line. Every fault is an <see cref="InputRecordingException"/> with its line:
/// a file that is not a recording, a newer format, a word it does not know, a value out of range, and a
/// file that ends before its end line (cut short).
/// </summary>
internal sealed class InputRecordingReader(TextReader text)
{
    readonly List<RecordedRun> runs = new();
    readonly List<SceneMark> marks = new();
    readonly PrefSnapshot prefs = new();
    int line;
    /// <summary>
    /// Counts frames, not lines: "-*5" adds 5. Scene marks take their frame number from it, and the
    /// end line's count must equal it.
    /// </summary>
    long frames;

    // the input as the frames so far left it; a word on a line changes one part of it
    float step;
    Vector2 pointer;
    /// <summary>
    /// These starting values must match those in InputRecorder, which writes only differences: a
    /// first frame with focus and the pointer up says neither.
    /// </summary>
    bool held, focused = true;
    int screenWidth, screenHeight;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fault(...)" and the
    /// compiler knows the path ends there. The number is that of the last line NextLine returned.
    /// </summary>
    InputRecordingException Fault(string problem) => new(line, problem);

    public InputRecording Read()
    {
        var header = ReadHeader(NextLine() ?? throw new InputRecordingException(0, "the file is empty"));
        // Frames before the first 's' word have the header's view size.
        screenWidth = header.ScreenWidth;
        screenHeight = header.ScreenHeight;
        while (NextLine() is { } l)
        {
            // Skipped lines still count in the line numbers. The header has to be the very first
            // line, since it is read before this loop.
            if (l.Length == 0 || l[0] == '#') continue;
            // A bare "end" goes to ReadEnd too, so it gets the message about the end line's form
            // instead of one about an unknown frame word.
            if (l.StartsWith(T.End + " ", StringComparison.Ordinal) || l == T.End)
            {
                string endScene = ReadEnd(l);
                // a file cut inside its end line would read as ending in a scene of a shorter name
                if (!lineEnded) throw Fault("the end line is cut short (it has no line break)");
                // Runs only after lineEnded was tested, because each NextLine that returns a line
                // sets it anew.
                while (NextLine() is { } after)
                    if (after.Length > 0 && after[0] != '#') throw Fault("nothing may follow the end line");
                return new InputRecording(header, prefs, runs, marks, endScene);
            }
            if (l.StartsWith(T.Pref + " ", StringComparison.Ordinal))
            {
                if (frames > 0) throw Fault("the preferences come before the first frame");
                ReadPref(l.AsSpan(T.Pref.Length + 1));
            }
            else if (l.StartsWith(T.Mark + " ", StringComparison.Ordinal))
            {
                if (frames == 0) throw Fault("a scene mark before the first frame");
                string scene = l[(T.Mark.Length + 1)..];
                if (scene.Length == 0) throw Fault("a scene mark without a scene");
                // A mark belongs to the last frame read before it: after "-*3" and one frame line
                // it gets frame 4.
                marks.Add(new SceneMark(frames, scene));
            }
            else if (l == T.Idle || l.StartsWith(T.Idle + T.Repeat, StringComparison.Ordinal)) ReadIdle(l);
            else ReadFrame(l);
        }
        throw new InputRecordingException(line, $"the file ends here without its '{T.End}' line: it is cut short");
    }

    /// <summary>The longest line read: a preference's text is the longest thing a recording holds.</summary>
    const int MaxLine = 1 << 20;

    readonly System.Text.StringBuilder buffer = new();
    // whether the last line read ended with its line break: the writer ends every line with one
    bool lineEnded = true;

    /// <summary>
    /// Reads by character so that an overlong line is refused before all of it is in memory. A last
    /// line without a line break is still returned, with lineEnded false; null comes only when no
    /// characters are left.
    /// </summary>
    string? NextLine()
    {
        buffer.Clear();
        int c;
        while ((c = text.Read()) >= 0 && c != '\n')
        {
            // The line being read is not counted yet, hence line + 1.
            if (buffer.Length >= MaxLine) throw new InputRecordingException(line + 1, $"the line is longer than {MaxLine} characters");
            buffer.Append((char)c);
        }
        if (c < 0 && buffer.Length == 0) return null;
        lineEnded = c == '\n';
        line++;
        // a file that went through an editor that ends lines with CR LF reads the same
        if (buffer.Length > 0 && buffer[^1] == '\r') buffer.Length--;
        return buffer.ToString();
    }

    // ---------------------------------------------------------------- the header

    static readonly string SizeRule = string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"WIDTHxHEIGHT, each side 1 to {RecordingHeader.MaxSide}, at most {RecordingHeader.MaxPixels:N0} pixels in all");

    RecordingHeader ReadHeader(string l)
    {
        var words = l.Split(' ');
        var app = words[0].EndsWith(T.MagicEnd, StringComparison.Ordinal) ? words[0][..^T.MagicEnd.Length] : "";
        if (app.Length == 0) throw Fault($"this is not a recording of a game (it starts with 'GAME{T.MagicEnd}')");
        if (words.Length < 2 || !T.TryNumber(words[1], out int format) || format < 1) throw Fault("the format version is missing");
        // Checked before the fields, so a newer file is refused for its format and not for a field
        // unknown here.
        if (format > RecordingHeader.CurrentFormat)
            throw Fault($"the file is in format {format}, newer than this game reads ({RecordingHeader.CurrentFormat})");
        // the scene comes last and takes the rest of the line: scene names hold spaces
        int sceneAt = l.IndexOf(" scene=", StringComparison.Ordinal);
        // 7 is the length of " scene=". The first match counts, so a scene name that contains "
        // scene=" itself stays whole.
        if (sceneAt < 0 || sceneAt + 7 == l.Length) throw Fault("the header has no start scene (scene=NAME at its end)");
        string scene = l[(sceneAt + 7)..];
        string? game = null;
        int? seed = null;
        (int, int)? window = null, screen = null;
        float? dpi = null;
        foreach (var field in l[..sceneAt].Split(' ').Skip(2))
        {
            int eq = field.IndexOf('=');
            string key = eq < 0 ? field : field[..eq], value = eq < 0 ? "" : field[(eq + 1)..];
            // A known key whose value fails its guard drops to the unguarded case for that key
            // further down: dpi=30 is below MinDpi and ends in the dpi message, not in "unknown
            // field".
            switch (key)
            {
                case "game" when value.Length > 0: game = value; break;
                case "seed" when T.TryNumber(value, out int s): seed = s; break;
                case "window" when T.TrySize(value, out int w, out int h): window = (w, h); break;
                case "screen" when T.TrySize(value, out int w, out int h): screen = (w, h); break;
                case "dpi" when T.TryNumber(value, out float d) && d is >= RecordingHeader.MinDpi and <= RecordingHeader.MaxDpi: dpi = d; break;
                case "window" or "screen": throw Fault($"the header's {key} is not valid: '{value}' ({SizeRule})");
                case "dpi": throw Fault($"the header's dpi is not valid: '{value}' (from {T.Number(RecordingHeader.MinDpi)} to {T.Number(RecordingHeader.MaxDpi)})");
                case "game" or "seed": throw Fault($"the header's {key} is not valid: '{value}'");
                default: throw Fault($"the header has an unknown field '{field}'");
            }
        }
        // Names the first missing field; past this check the values unwrapped below are all set.
        string? missing = game == null ? "game" : seed == null ? "seed" : window == null ? "window" : screen == null ? "screen" : dpi == null ? "dpi" : null;
        if (missing != null) throw Fault($"the header has no {missing}=");
        return new RecordingHeader
        {
            Format = format,
            App = app,
            GameVersion = game!,
            Seed = seed!.Value,
            StartScene = scene,
            WindowWidth = window!.Value.Item1,
            WindowHeight = window.Value.Item2,
            ScreenWidth = screen!.Value.Item1,
            ScreenHeight = screen.Value.Item2,
            Dpi = dpi!.Value,
        };
    }

    /// <summary>"int "KEY" VALUE" or "text "KEY" "VALUE"".</summary>
    void ReadPref(ReadOnlySpan<char> s)
    {
        bool isInt = s.StartsWith(T.IntKind + " "), isText = s.StartsWith(T.TextKind + " ");
        if (!isInt && !isText) throw Fault($"a preference is '{T.IntKind}' or '{T.TextKind}'");
        s = s[((isInt ? T.IntKind : T.TextKind).Length + 1)..];
        // A key may hold spaces, so the quoted text itself tells where it ends: in "a b" 5 it
        // takes 5 characters, quotes included, and s[5] must be the space before the value.
        if (!T.TryUnquote(s, out string key, out int used) || used >= s.Length || s[used] != ' ')
            throw Fault("a preference's key is a quoted text followed by its value");
        s = s[(used + 1)..];
        if (isInt)
        {
            if (!T.TryNumber(s, out int v)) throw Fault($"the preference \"{key}\" needs a whole number");
            // A key has one kind only: a later line for the same key replaces the earlier one,
            // even from the other kind.
            prefs.Strings.Remove(key);
            prefs.Ints[key] = v;
        }
        else
        {
            if (!T.TryUnquote(s, out string v, out used) || used != s.Length) throw Fault($"the preference \"{key}\" needs a quoted text");
            prefs.Ints.Remove(key);
            prefs.Strings[key] = v;
        }
    }

    // ---------------------------------------------------------------- the frames

    void ReadIdle(string l)
    {
        int count = 1;
        // A lone "-" is one frame. Otherwise the count starts after the two characters "-*", so
        // "-*12" gives 12, while "-*", "-*0" and a count beyond int are faults.
        if (l.Length > 1 && (!T.TryNumber(l.AsSpan(2), out count) || count < 1)) throw Fault($"'{l}' needs a count of frames of 1 or more after '{T.Idle}{T.Repeat}'");
        Add(new FrameInput { PointerPosition = pointer, PointerHeld = held, Focused = focused }, count);
    }

    /// <summary>
    /// Each word changes the carried input, and the whole line then adds one frame: "p10,20 d"
    /// followed by "-*3" gives four frames with the pointer held at 10,20. The flags let each kind
    /// of word come once; a repeat fails its guard and ends in the default fault. 'd' and 'u' share
    /// a flag, so a line holds at most one of them.
    /// </summary>
    void ReadFrame(string l)
    {
        // back is local because a back press lasts one frame and must not carry into the next.
        bool back = false, moved = false, stepped = false, focusSeen = false, sized = false, pressSeen = false;
        foreach (var word in l.Split(' '))
        {
            if (word.Length == 0) throw Fault("two spaces in a row");
            var value = word.AsSpan(1);
            switch (word[0])
            {
                case T.Step when !stepped && T.TryNumber(value, out float t) && t >= 0: step = t; stepped = true; break;
                case T.Pointer when !moved && T.TryPoint(value, out var p): pointer = p; moved = true; break;
                case T.Down when word.Length == 1 && !pressSeen:
                    // The recorder writes 'd' and 'u' only on a change, so a second 'd' without a
                    // 'u' between them cannot be a valid sequence.
                    if (held) throw Fault("'d': the pointer is down already");
                    held = pressSeen = true;
                    break;
                case T.Up when word.Length == 1 && !pressSeen:
                    if (!held) throw Fault("'u': the pointer is up already");
                    held = false;
                    pressSeen = true;
                    break;
                case T.Back when word.Length == 1 && !back: back = true; break;
                // The "or" is part of the pattern, so !focusSeen applies to both words.
                case T.Focus when !focusSeen && word is "f0" or "f1": focused = word == "f1"; focusSeen = true; break;
                case T.Screen when !sized && T.TrySize(value, out int w, out int h): (screenWidth, screenHeight) = (w, h); sized = true; break;
                // Gives "s9000x100" the message about the size's range, while a word such as
                // "start" goes on to the default.
                case T.Screen when !sized && word.Length > 1 && char.IsAsciiDigit(word[1]): throw Fault($"'{word}': the view's size is out of range ({SizeRule})");
                default:
                    throw Fault($"'{word}' is not a frame's word (t SECONDS, p X,Y, d, u, b, f0, f1, s WxH, each once; or '{T.Idle}', '{T.Idle}{T.Repeat}N', '{T.Mark} SCENE', '{T.End} FRAMES SCENE')");
            }
        }
        Add(new FrameInput { PointerPosition = pointer, PointerHeld = held, BackPressed = back, Focused = focused }, 1);
    }

    /// <summary>
    /// The most frame lines read: hours of play that change something every frame; what the lines become
    /// is held in memory while the recording plays.
    /// </summary>
    public const int MaxFrameLines = 2_000_000;

    void Add(in FrameInput input, int count)
    {
        // Limits the entries, not the frames: an idle run of any length is one. InputRecorder ends
        // its file by the same constant, so the two must change together.
        if (runs.Count >= MaxFrameLines) throw Fault(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the file has more than {MaxFrameLines:N0} frame lines, more than a recording may have"));
        runs.Add(new RecordedRun(new RecordedFrame(step, input, screenWidth, screenHeight), count));
        frames += count;
    }

    /// <summary>"end FRAMES SCENE": the count must be the frames read.</summary>
    string ReadEnd(string l)
    {
        // At most three parts, so the scene keeps its spaces: "end 120 Main Hall" gives "Main
        // Hall".
        var parts = l.Split(' ', 3);
        if (parts.Length < 3 || !long.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long n) || parts[2].Length == 0)
            throw Fault($"the end line is '{T.End} FRAMES SCENE'");
        // Catches frame lines lost or added in the middle of the file, which each line alone would
        // not show.
        if (n != frames) throw Fault($"the end line counts {n} frames, but the file holds {frames}");
        return parts[2];
    }
}
