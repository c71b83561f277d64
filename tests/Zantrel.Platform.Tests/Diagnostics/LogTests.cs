/*
 * Checks which warnings Log.Capture takes and which still reach the console. Both tests swap
 * Console.Error for a StringWriter, log inside and outside a capture, put the writer back in a
 * finally block, and then compare the lines that reached it. Since the console writer belongs to
 * the whole process, the class runs in the collection that is not run in parallel.
 */
namespace Zantrel.Platform.Tests.Diagnostics;

[Collection(ProcessLog.Name)]
public class LogTests
{
    [Fact]
    public void ACaptureTakesItsCodesLinesOffTheConsoleAndOnlyWhileItIsOpen()
    {
        // Marks this run's lines, so that anything else written to the swapped console is filtered
        // out below.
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

    [Fact]
    public async Task ACaptureFollowsItsCodeAcrossThreadsAndNeitherWorkElsewhereNorWorkOutlivingIt()
    {
        var marker = Guid.NewGuid().ToString("N");
        var console = new StringWriter();
        var saved = Console.Error;
        Console.SetError(console);
        try
        {
            using var elsewhereMayWrite = new ManualResetEventSlim();
            var elsewhere = new Thread(() =>
            {
                elsewhereMayWrite.Wait();
                Log.Warning("elsewhere " + marker);
            });
            // Started before the capture opens, so the thread does not inherit it, though it
            // writes while the capture is open.
            elsewhere.Start();

            using var lateMayWrite = new ManualResetEventSlim();
            Task late;
            using (var capture = Log.Capture())
            {
                await Task.Run(() => Log.Warning("pool thread " + marker));
                await Task.Delay(10);
                Log.Warning("after an await " + marker);
                elsewhereMayWrite.Set();
                elsewhere.Join();
                // Started inside the capture but held back until it is disposed, so its line must
                // go to the console.
                late = Task.Run(() =>
                {
                    lateMayWrite.Wait();
                    Log.Warning("late " + marker);
                });

                Assert.Equal(new[] { "pool thread " + marker, "after an await " + marker }, capture.Warnings);
            }

            lateMayWrite.Set();
            await late;
        }
        finally
        {
            Console.SetError(saved);
        }

        var lines = console.ToString().Split('\n').Where(l => l.Contains(marker, StringComparison.Ordinal)).Select(l => l.TrimEnd('\r'));
        Assert.Equal(new[] { "warning: elsewhere " + marker, "warning: late " + marker }, lines);
    }
}
