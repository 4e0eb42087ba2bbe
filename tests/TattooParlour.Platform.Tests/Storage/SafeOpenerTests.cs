/*
 * Checks which addresses SafeOpener hands to an external program and which it refuses. A Recorder
 * stands in for the process start, so the tests can inspect the ProcessStartInfo without launching
 * anything. Each test then reads three results together: what Open returned, what was recorded,
 * and what was written to the log.
 */
using System.Diagnostics;

namespace TattooParlour.Platform.Tests.Storage;

public class SafeOpenerTests
{
    /// <summary>
    /// Its Start method is passed to SafeOpener as the start delegate. It returns true, as a
    /// successful start would, so Open can report success.
    /// </summary>
    sealed class Recorder
    {
        public readonly List<ProcessStartInfo> Started = new();
        public bool Start(ProcessStartInfo psi)
        {
            Started.Add(psi);
            return true;
        }
    }

    [Theory]
    [InlineData("https://example.com/?q=a;b&c")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://Example.COM/Path?x=1#top")]
    [InlineData("https://example.com/a'b\"c`id`|$(id)>out")]
    [InlineData("https://user@example.com:8443/%20x")]
    [InlineData("https://пример.рф/страница")]
    public void An_http_or_https_address_goes_to_the_opener_whole_as_one_argument(string address)
    {
        var log = new LogBook();
        var rec = new Recorder();
        var opener = new SafeOpener(log, rec.Start, "xdg-open");

        Assert.True(opener.Open(address));
        var psi = Assert.Single(rec.Started);
        Assert.Equal("xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        // One ArgumentList entry with an empty Arguments string, and no shell in between, keeps
        // characters such as ; & and $(id) as part of a single argument. The comparison is exact,
        // so rewriting the address, even lowercasing HTTPS, would fail.
        Assert.Equal(address, Assert.Single(psi.ArgumentList));
        Assert.Equal("", psi.Arguments);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("javascript:alert(document.cookie)", "javascript")]
    [InlineData("file:///etc/passwd", "file")]
    [InlineData("http://x y", "http")]
    [InlineData("ftp://example.com/file.zip", "ftp")]
    [InlineData("data:text/html,<script>alert(1)</script>", "data")]
    [InlineData("https://example.com/\nrm -rf ~", "https")]
    [InlineData(" https://example.com", "(none)")]
    [InlineData("https://example.com/\u202Etxt.exe", "https")]
    [InlineData("http:example.com", "http")]
    [InlineData("https://", "https")]
    [InlineData("http:\\\\example.com", "http")]
    [InlineData("/etc/passwd", "(none)")]
    [InlineData("example.com", "(none)")]
    [InlineData("--help", "(none)")]
    [InlineData("mailto:someone@example.com", "mailto")]
    public void Anything_else_is_refused_with_a_warning_naming_its_scheme(string address, string scheme)
    {
        var log = new LogBook();
        var rec = new Recorder();
        var opener = new SafeOpener(log, rec.Start, "xdg-open");

        Assert.False(opener.Open(address));
        Assert.Empty(rec.Started);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith($"Refused to open an address with scheme \"{scheme}\"", line.Text);
        // One of the addresses holds a line break, which must not split the warning over two log
        // lines.
        Assert.DoesNotContain('\n', line.Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void No_address_opens_nothing_and_says_so(string? address)
    {
        var log = new LogBook();
        var rec = new Recorder();
        // The null-forgiving mark only quiets the compiler; in the third case null really does
        // reach Open. A missing address is logged as Info, unlike a refused one, which is a
        // Warning.
        Assert.False(new SafeOpener(log, rec.Start).Open(address!));
        Assert.Empty(rec.Started);
        Assert.True(log.Contains("No address to open", LogLevel.Info));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_a_warning_in_the_runtime_log()
    {
        // The opener below is given no log, and its warning is looked for in this runtime's log,
        // so the runtime is created first.
        var rt = new Runtime();
        // The exception must be caught inside Open, which then returns false.
        var opener = new SafeOpener(start: _ => throw new System.ComponentModel.Win32Exception(2, "No such file"));
        Assert.False(opener.Open("https://example.com"));
        Assert.True(rt.Log.ContainsPart("Could not start", LogLevel.Warning));
    }

    [Fact]
    public void The_opener_is_the_desktops_own_program()
    {
        string expected = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var rec = new Recorder();
        // No program is named here, so the opener has to choose by operating system.
        var opener = new SafeOpener(new LogBook(), rec.Start);
        Assert.Equal(expected, opener.OpenerProgram);
        opener.Open("https://example.com");
        Assert.Equal(expected, rec.Started[0].FileName);
    }
}
