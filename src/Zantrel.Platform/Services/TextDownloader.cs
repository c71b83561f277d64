using System.Net;

namespace Zantrel.Platform;

/// <summary>The outcome of a download: the text, or why there is none.</summary>
public sealed record DownloadResult(bool Success, string Text, string Error, int StatusCode)
{
    public static DownloadResult Ok(string text, int statusCode = 200) => new(true, text, string.Empty, statusCode);

    public static DownloadResult Failed(string error, int statusCode = 0) => new(false, string.Empty, error, statusCode);
}

/// <summary>Fetches small texts (news, event lists) over http or https. Every failure is an answer, never an exception.</summary>
public sealed class TextDownloader : IDisposable
{
    private readonly HttpClient client;
    private readonly bool ownsClient;

    /// <param name="maxBytes">The largest body accepted; a longer one is a failure.</param>
    public TextDownloader(long maxBytes = 4 * 1024 * 1024)
    {
        client = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All })
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = maxBytes,
        };
        ownsClient = true;
    }

    /// <summary>Uses a client the host set up; its own time-out still applies on top of the one given per call.</summary>
    public TextDownloader(HttpClient client)
    {
        this.client = client ?? throw new ArgumentNullException(nameof(client));
    }

    /// <summary>
    /// Downloads the text at <paramref name="url"/> within <paramref name="timeout"/>. Fails (with a reason, also logged
    /// as a warning) on an address that is not http or https, a name that does not resolve, a refused connection,
    /// a time-out, a status other than 2xx or a body that is too large.
    /// </summary>
    public async Task<DownloadResult> DownloadTextAsync(string? url, TimeSpan timeout, CancellationToken cancellationToken = default)
    {
        var result = await FetchAsync(url, timeout, cancellationToken).ConfigureAwait(false);
        if (!result.Success)
        {
            Log.Warning("Download failed: " + result.Error);
        }

        return result;
    }

    private async Task<DownloadResult> FetchAsync(string? url, TimeSpan timeout, CancellationToken cancellationToken)
    {
        var address = UrlOpener.CheckWebAddress(url);
        if (address is null)
        {
            return DownloadResult.Failed("\"" + url + "\" is not an http or https address");
        }

        if (timeout <= TimeSpan.Zero)
        {
            return DownloadResult.Failed("no time allowed for " + address);
        }

        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(timeout);
        try
        {
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return DownloadResult.Failed(address + " answered " + status + " " + response.ReasonPhrase, status);
            }

            var text = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            return DownloadResult.Ok(text, status);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            return DownloadResult.Failed("the download of " + address + " was cancelled");
        }
        catch (OperationCanceledException)
        {
            return DownloadResult.Failed(address + " timed out after " + timeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            return DownloadResult.Failed(address + ": " + Reason(e));
        }
    }

    private static string Reason(Exception e)
    {
        var message = e.Message;
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (!string.IsNullOrEmpty(inner.Message) && !message.Contains(inner.Message, StringComparison.Ordinal))
            {
                message += " (" + inner.Message + ")";
            }
        }

        return message;
    }

    public void Dispose()
    {
        if (ownsClient)
        {
            client.Dispose();
        }
    }
}
