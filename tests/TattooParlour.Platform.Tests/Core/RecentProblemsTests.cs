/*
 * Checks that RecentProblems spends its capacity on warnings and errors alone and drops the oldest
 * first.
 */
namespace TattooParlour.Platform.Tests.Core;

public sealed class RecentProblemsTests
{
    [Fact]
    public void The_last_warnings_and_errors_are_kept_in_order_however_many_information_lines_come_between()
    {
        var recent = new RecentProblems(capacity: 5);
        for (int i = 0; i < 12; i++)
        {
            for (int k = 0; k < 100; k++) recent.Add(new LogLine(LogLevel.Info, "frame"));
            recent.Add(new LogLine(i % 2 == 0 ? LogLevel.Warning : LogLevel.Error, "problem " + i));
        }

        // Twelve problems into five places leave 7 to 11; 11 is odd, so an error.
        Assert.Equal(["problem 7", "problem 8", "problem 9", "problem 10", "problem 11"], recent.Lines.Select(l => l.Text));
        Assert.Equal(LogLevel.Error, recent.Lines[^1].Level);
    }
}
