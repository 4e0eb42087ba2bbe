/*
 * Checks that Format00_0 and TryFormat00_0 give the same text for a float under a culture whose
 * decimal separator is a comma. The culture is set per thread of execution, so it is saved first
 * and put back in the finally block even when an assertion fails.
 */
using System.Globalization;

namespace TattooParlour.Platform.Tests.Storage;

public class NumberFormatTests
{
    [Theory]
    [InlineData(36.5f, "36.5")]
    [InlineData(5f, "05.0")]
    [InlineData(36.55f, "36.6")]
    [InlineData(36.45f, "36.5")]
    [InlineData(0f, "00.0")]
    [InlineData(0.04f, "00.0")]
    [InlineData(9.96f, "10.0")]
    [InlineData(99.95f, "100.0")]
    [InlineData(123.25f, "123.3")]
    [InlineData(-5f, "-05.0")]
    public void Two_digits_a_point_and_one_digit_whatever_the_culture(float value, string expected)
    {
        var saved = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        // InvariantCulture is read-only, so its separators can be changed only on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = comma;
            CultureInfo.CurrentUICulture = comma;
            Assert.Equal("1,5", 1.5f.ToString("0.0")); // the culture really does use a comma

            Assert.Equal(expected, NumberFormat.Format00_0(value));
            // Sixteen characters are ample here, as the longest expected text, such as "-05.0",
            // has five.
            Span<char> buffer = stackalloc char[16];
            Assert.True(NumberFormat.TryFormat00_0(value, buffer, out int n));
            Assert.Equal(expected, buffer[..n].ToString());
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = saved;
        }
    }
}
