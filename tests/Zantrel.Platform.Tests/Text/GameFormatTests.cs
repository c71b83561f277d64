/*
 * Checks that GameFormat prints numbers the same way under a German thread culture, and that a
 * broken format string yields readable output and one warning instead of an exception.
 */
using System.Globalization;

namespace Zantrel.Platform.Tests.Text;

public class GameFormatTests
{
    [Theory]
    [InlineData("{0:0,0}", 1500, "1,500")]
    [InlineData("{0:0,0}", 1234567, "1,234,567")]
    [InlineData("{0:0.00}", 3.14159, "3.14")]
    [InlineData("{0:N1}", 9876.54, "9,876.5")]
    [InlineData("{0:0} m", 99.5f, "100 m")]
    public void NumberIsInvariantWhateverTheThreadCulture(string format, object value, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // German swaps the separators, so 1500 would come out as "1.500" if the thread culture
        // leaked in.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, GameFormat.Number(format, value));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void BadFormatDoesNotThrowAndWarnsOnce()
    {
        // A format no other test uses, as the warnings are remembered for the whole game.
        var number = "{0:0,0 " + Guid.NewGuid().ToString("N");
        var text = "Lap {0} of {1 " + Guid.NewGuid().ToString("N");
        using var log = Log.Capture();

        Assert.Equal("1500.5", GameFormat.Number(number, 1500.5));
        Assert.Equal("1500.5", GameFormat.Number(number, 1500.5));
        Assert.Equal(text, GameFormat.Text(text, 1, 3));

        // Three bad calls but two distinct formats, hence two warnings. Number falls back to the
        // plain value, Text to the unfilled format.
        Assert.Equal(2, log.Warnings.Count());
        Assert.Equal("Lap 1 of 3", GameFormat.Text("Lap {0} of {1}", 1, 3));
    }
}
