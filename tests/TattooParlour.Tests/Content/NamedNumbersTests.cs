using System.Text.RegularExpressions;

namespace TattooParlour.Tests.Content;

/// <summary>
/// The salon's phases, the check-up's exams and the children the game's code looks up by index are named
/// once (SalonPhase, Exams, ToolRow and its neighbours, ToolButton): a bare number where code compares,
/// sets or picks one is a slip these checks find in the sources of the game, the desktop program and the
/// tests (for child indices, in the game's own code).
/// </summary>
public partial class NamedNumbersTests
{
    static IEnumerable<(string File, int Line, string Text)> SourceLines(string what)
    {
        var root = Desktop.DesktopProgram.RepositoryRoot();
        // the game's code names the children it looks for; tests may reach into a tree as they need
        foreach (var dir in what == "a child index" ? new[] { "src" } : new[] { "src", "tests", "bench" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, dir), "*.cs", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, file);
                // the runtime and its tests know nothing of the game's names
                if (rel.Contains("/obj/") || rel.Contains("/bin/") || rel.Contains("TattooParlour.Platform")) continue;
                int n = 0;
                foreach (var line in File.ReadLines(file))
                {
                    n++;
                    var code = line.Split("//")[0];
                    yield return (rel, n, code);
                }
            }
    }

    public static TheoryData<string, string> Rules() => new()
    {
        { "a salon phase", @"\b[Pp]hase\s*(==|!=|<=|>=|<|>)\s*\d|\bPhase\s*=\s*\d|\b[Pp]hase\s+is\s+(not\s+)?([<>]=?\s*)?\d|\{\s*Phase:\s*\d|Assert\.(Not)?Equal\(\d+,[^)]*\.Phase\)" },
        { "a child index", @"\b(GetChild|ChildAt)\(\d" },
        { "a check-up exam", @"AnimExamEnd\(\d|""AnimExamEnd"",\s*\d|\.Exam\(\d|Clinic\.Tool\([^,]+,\s*\d|\bexam\s*(==|!=|<=|>=|<|>)\s*\d|case\s+\d+\s*:\s*b\w+OK" },
    };

    /// <summary>The sounds' oscillators have a phase of their own, counted in turns.</summary>
    static bool OtherMeaning(string what, string file) =>
        what == "a salon phase" && file.Replace('\\', '/').Contains("src/TattooParlour/sound/", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(Rules))]
    public void No_bare_number_stands_for_a_named_one(string what, string pattern)
    {
        var rule = new Regex(pattern);
        var named = new[] { "SalonPhase.cs", "Exams.cs", "SalonChildren.cs", "ToolButton.cs", "NamedNumbersTests.cs" };
        var found = SourceLines(what)
            .Where(l => !named.Contains(Path.GetFileName(l.File)) && !OtherMeaning(what, l.File) && rule.IsMatch(l.Text))
            .Select(l => $"{l.File}:{l.Line}: {l.Text.Trim()}")
            .ToList();
        Assert.True(found.Count == 0, $"{what} written as a bare number:\n" + string.Join("\n", found));
    }
}
