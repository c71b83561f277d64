namespace Zantrel.Platform.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void ACaptureTakesItsThreadsLinesOffTheConsoleAndOnlyWhileItIsOpen()
    {
        var marker = Guid.NewGuid().ToString("N");
        var console = new StringWriter();
        var saved = Console.Error;
        Console.SetError(console);
        try
        {
            using (var capture = Log.Capture())
            {
                Log.Warning("expected " + marker);
                Assert.Equal("expected " + marker, Assert.Single(capture.Warnings));
            }

            Log.Warning("unexpected " + marker);
        }
        finally
        {
            Console.SetError(saved);
        }

        var lines = console.ToString().Split('\n').Where(l => l.Contains(marker, StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "warning: unexpected " + marker }, lines);
    }
}
