/*
 * Checks TextDownloader and InternetProbe, mostly against a LocalServer on the loopback address.
 * Failures are expected to come back as results and not as exceptions: a failed download has
 * Success false, a reason in Error and one logged warning, while a failed probe gives false.
 * Log.Capture is opened before the call under test so that it sees that warning.
 */
namespace Zantrel.Platform.Tests.Services;

public class NetworkTests
{
    /// <summary>
    /// An upper limit for calls that should finish quickly; tests that need a timeout pass their
    /// own, shorter one.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task DownloadReturnsTheBodyAsText()
    {
        // The dash and the Turkish letters take several bytes in UTF-8, so a wrong decoding would
        // change the text.
        using var server = LocalServer.Answering(200, "OK", "Weekend event: double coins — Şimdi!");
        using var capture = Log.Capture();
        using var downloader = new TextDownloader();

        var result = await downloader.DownloadTextAsync(server.Url, Patience);

        // Error is passed as the assertion message, so a failed run shows the reason.
        Assert.True(result.Success, result.Error);
        Assert.Equal("Weekend event: double coins — Şimdi!", result.Text);
        Assert.Equal(200, result.StatusCode);
        Assert.Equal(string.Empty, result.Error);
        // A successful download logs nothing at all, not even an entry below warning level.
        Assert.Empty(capture.Entries);
    }

    [Theory]
    [InlineData(404, "Not Found")]
    [InlineData(500, "Internal Server Error")]
    [InlineData(302, "Found")] // a redirect without a Location leads nowhere
    public async Task StatusOtherThanSuccessIsAFailureThatSaysSo(int status, string reason)
    {
        using var server = LocalServer.Answering(status, reason, "<html>nope</html>", "text/html");
        using var capture = Log.Capture();
        using var downloader = new TextDownloader();

        var result = await downloader.DownloadTextAsync(server.Url, Patience);

        Assert.False(result.Success);
        // The server does send a body, but an error page must not be mistaken for the requested
        // text.
        Assert.Equal(string.Empty, result.Text);
        Assert.Equal(status, result.StatusCode);
        Assert.Contains(status.ToString(), result.Error);
        AssertLoggedOnce(capture, result);
    }

    [Fact]
    public async Task ServerThatNeverAnswersTimesOut()
    {
        using var server = LocalServer.Silent();
        using var capture = Log.Capture();
        using var downloader = new TextDownloader();

        // The server accepts and reads the request but never replies, so the 300 ms limit is what
        // ends the wait.
        var result = await downloader.DownloadTextAsync(server.Url, TimeSpan.FromMilliseconds(300));

        Assert.False(result.Success);
        Assert.Contains("timed out", result.Error);
        AssertLoggedOnce(capture, result);
    }

    [Fact]
    public async Task RefusedConnectionAndUnknownHostAreFailures()
    {
        using var capture = Log.Capture();
        using var downloader = new TextDownloader();

        var refused = await downloader.DownloadTextAsync("http://127.0.0.1:" + LocalServer.ClosedPort() + "/", Patience);
        // The top-level name "invalid" is reserved and never resolves, so this exercises name
        // lookup failure without depending on a real host.
        var unknown = await downloader.DownloadTextAsync("https://no-such-host.invalid/news.txt", TimeSpan.FromSeconds(3));

        Assert.False(refused.Success);
        Assert.Contains("127.0.0.1", refused.Error);
        Assert.False(unknown.Success);
        Assert.Contains("no-such-host.invalid", unknown.Error);
        // Compares the whole list, so there must be exactly two warnings, in the order of the
        // calls.
        Assert.Equal(new[] { "Download failed: " + refused.Error, "Download failed: " + unknown.Error }, capture.Warnings);
    }

    [Fact]
    public async Task BodyLargerThanTheLimitIsAFailure()
    {
        using var server = LocalServer.Answering(200, "OK", new string('x', 5000));
        using var capture = Log.Capture();
        // The body of 5000 bytes is over this limit of 1000. The result must be a failure with
        // empty text, not the first 1000 characters.
        using var downloader = new TextDownloader(maxBytes: 1000);

        var result = await downloader.DownloadTextAsync(server.Url, Patience);

        Assert.False(result.Success);
        Assert.Equal(string.Empty, result.Text);
        AssertLoggedOnce(capture, result);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("news.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/news.txt")]
    [InlineData("javascript:alert(1)")]
    public async Task OnlyHttpAndHttpsAreFetched(string? url)
    {
        using var capture = Log.Capture();
        using var downloader = new TextDownloader();

        // Null, blank and relative addresses are refused along with other schemes. "/etc/passwd"
        // belongs here because Unix systems can parse a rooted path as an absolute file address.
        var result = await downloader.DownloadTextAsync(url, Patience);

        Assert.False(result.Success);
        Assert.Contains("not an http or https address", result.Error);
        AssertLoggedOnce(capture, result);
    }

    [Fact]
    public async Task CancellingIsAFailureNotAnException()
    {
        using var server = LocalServer.Silent();
        using var capture = Log.Capture();
        using var downloader = new TextDownloader();
        // Cancels after 100 ms, long before the ten-second timeout, so the error must say
        // "cancelled" and not "timed out".
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(100));

        var result = await downloader.DownloadTextAsync(server.Url, Patience, cancel.Token);

        Assert.False(result.Success);
        Assert.Contains("cancelled", result.Error);
        AssertLoggedOnce(capture, result);
    }

    [Fact]
    public async Task ProbeReportsAListeningPortReachableAndKeepsTheAnswer()
    {
        using var server = LocalServer.Silent();
        var probe = new InternetProbe("127.0.0.1", server.Port);
        // Before the first probe the stored answer is false.
        Assert.False(probe.InternetReachable);

        // The server never sends a byte, so an accepted connection alone must count as reachable.
        Assert.True(await probe.IsReachableAsync(Patience));
        Assert.True(probe.InternetReachable);

        probe.Port = LocalServer.ClosedPort();
        // The later probe replaces the stored answer, so an earlier success does not stick.
        Assert.False(await probe.IsReachableAsync(Patience));
        Assert.False(probe.InternetReachable);
    }

    [Theory]
    [InlineData("no-such-host.invalid", 443, 3000)]
    [InlineData("192.0.2.1", 443, 300)] // a documentation address: nothing ever answers there
    [InlineData("", 443, 1000)]
    [InlineData("127.0.0.1", 0, 1000)]
    [InlineData("127.0.0.1", 70000, 1000)]
    [InlineData("127.0.0.1", 443, 0)]
    public async Task ProbeIsFalseWithoutThrowingWhenNothingCanBeReached(string host, int port, int timeoutMs)
    {
        // The rows also cover arguments that are unusable in themselves: an empty host, port 0,
        // port 70000 (above the maximum of 65535) and a timeout of zero. Neither the constructor
        // nor the probe may throw for them.
        var probe = new InternetProbe(host, port);

        Assert.False(await probe.IsReachableAsync(TimeSpan.FromMilliseconds(timeoutMs)));
        Assert.False(probe.InternetReachable);
    }

    /// <summary>
    /// Assert.Single fails on no warning as well as on several, and the text must be the result's
    /// own error behind a fixed prefix.
    /// </summary>
    private static void AssertLoggedOnce(LogCapture capture, DownloadResult result) =>
        Assert.Equal("Download failed: " + result.Error, Assert.Single(capture.Warnings));
}
