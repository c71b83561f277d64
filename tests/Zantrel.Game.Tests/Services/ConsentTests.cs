/*
 * Checks how GDPRConsent decides whether a player must be asked for consent, from the plain
 * country and region rule up to the component that publishes the answer at start-up. A lookup
 * first takes the country from the locale variables and turns to the configured web address only
 * when they name none. The tests of that second step pass NoLocale to get past the first, and a
 * nested loopback Server to answer or stay silent. An unclear or missing answer always has to end
 * in the empty record, which means that consent is needed.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zantrel.Game.Services;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Services;

public sealed class ConsentTests
{
    /// <summary>
    /// Upper limit for lookups that should end by themselves; the silent server test passes 300 ms
    /// instead, so it need not wait this long.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Case does not matter ("gb"), and within the US the region decides: California needs consent,
    /// Texas or an unknown region does not. An empty country counts as needing it.
    /// </summary>
    [Theory]
    [InlineData("DE", "", false)]
    [InlineData("gb", "", false)]
    [InlineData("US", "California", false)]
    [InlineData("US", "Texas", true)]
    [InlineData("US", "", true)]
    [InlineData("JP", "", true)]
    [InlineData("", "", false)]
    public void TheRegionDecidesWhetherConsentIsNeeded(string country, string region, bool notNeeded) =>
        Assert.Equal(notNeeded, GDPRConsent.DoesNotRequireConsentIn(country, region));

    /// <summary>
    /// A variable that is set wins even if it names no country: LC_ALL "C" gives "" although LANG
    /// holds en_US. The country is the last part once encoding and modifier are cut off, so
    /// "zh-Hant-TW" gives TW, while "US1" is refused because it is not two letters.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, "DE")]
    [InlineData(null, "pt-BR", "BR")]
    [InlineData("fr_FR@euro", null, "FR")]
    [InlineData("zh-Hant-TW", null, "TW")]
    [InlineData("C", "en_US.UTF-8", "")]
    [InlineData("de", null, "")]
    [InlineData("en_US1", null, "")]
    public void TheCountryComesFromTheFirstLocaleVariableSet(string? lcAll, string? lang, string country) =>
        Assert.Equal(country, GDPRConsent.LocaleCountry(v => v == "LC_ALL" ? lcAll : v == "LANG" ? lang : null));

    /// <summary>
    /// Blanks around the JSON are accepted. A page that is not JSON, or a country that is not a
    /// two-letter code such as "Japan", gives false, so the player is asked.
    /// </summary>
    [Theory]
    [InlineData("{\"country\":\"JP\",\"region\":\"Tokyo\"}", true)]
    [InlineData("  {\"country\":\"US\",\"region\":\"California\"}\n", false)]
    [InlineData("{\"country\":\"US\",\"region\":\"Ohio\"}", true)]
    [InlineData("<html>busy</html>", false)]
    [InlineData("{\"country\":\"Japan\"}", false)]
    public async Task ALocaleWithoutCountryAsksTheConfiguredAddress(string answer, bool notNeeded)
    {
        using var server = await Server.StartAsync(answer);
        using var log = Log.Capture();

        // The locale given here names no country, so the result can come only from the server's
        // answer.
        var result = await GDPRConsent.DoesNotRequiresConsent(new DeviceServices(), NoLocale, server.Url, Patience);

        Assert.Equal(notNeeded, result);
    }

    [Fact]
    public async Task ASilentServerIsGivenUpAfterTheTimeOutAndConsentIsAsked()
    {
        // With a null body the server accepts the connection and keeps it open, so only the
        // time-out can end the request.
        using var server = await Server.StartAsync(null);
        using var log = Log.Capture();

        var answer = await GDPRConsent.DownloadGeoDataFromIP(new DeviceServices(), server.Url, TimeSpan.FromMilliseconds(300));

        Assert.Equal(string.Empty, answer.country);
        Assert.Contains(log.Warnings, w => w.Contains("timed out after 0.3 s", StringComparison.Ordinal));
        // The same silence through the whole decision, which waits another 300 ms and then falls
        // back to asking for consent.
        Assert.False(await GDPRConsent.DoesNotRequiresConsent(new DeviceServices(), NoLocale, server.Url, TimeSpan.FromMilliseconds(300)));
    }

    [Fact]
    public async Task NoNetworkAndNoAddressGiveTheEmptyRecord()
    {
        using var log = Log.Capture();
        // Port 0 lets the system pick a free port. Stopping the listener again leaves a port
        // number where nothing answers, so the connection fails at once and not by time-out.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        Assert.Equal(("", ""), await GDPRConsent.GetCountryCode(new DeviceServices(), NoLocale, "http://127.0.0.1:" + port + "/where", Patience));
        Assert.Equal(("", ""), await GDPRConsent.GetCountryCode(new DeviceServices(), NoLocale, "", Patience));
        // An address that is not a web address ends like a missing one, in the empty record.
        Assert.Equal(("", ""), await GDPRConsent.GetCountryCode(new DeviceServices(), NoLocale, "file:///etc/passwd", Patience));
        // LANG already names CH, so the unusable address makes no difference.
        Assert.Equal(("CH", ""), await GDPRConsent.GetCountryCode(new DeviceServices(), v => v == "LANG" ? "de_CH.UTF-8" : null, "file:///x", Patience));
    }

    [Fact]
    public void TheStartUpReadsTheAnswerOnceTheLookupHasEnded()
    {
        using var host = new HeadlessHost();
        // The locale gives IT, so the lookup can end without any request; the empty endpoint keeps
        // the test off the network.
        var consent = new GameObject("consent").AddComponent(new GDPRConsent { environment = v => v == "LANG" ? "it_IT.UTF-8" : null, endpoint = string.Empty });
        // Null means that no answer is known yet, which readers must tell apart from false.
        Assert.Null(GDPRConsent.NeedsTerms);

        host.Step();

        Assert.True(GDPRConsent.NeedsTerms);
        // The static answer goes with its component: once the destruction has run in the next
        // step, it is null again.
        GameObject.Destroy(consent.GameObject);
        host.Step();
        Assert.Null(GDPRConsent.NeedsTerms);
    }

    /// <summary>
    /// The variable is set but holds no country, which sends a lookup on to the web address.
    /// </summary>
    private static string? NoLocale(string variable) => variable == "LANG" ? "C.UTF-8" : null;

    /// <summary>A web server on 127.0.0.1 that answers every request with one body, or never answers at all.</summary>
    private sealed class Server : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        /// <summary>
        /// Filled by the serving loop and emptied of open sockets by Dispose, possibly on different
        /// threads, so both take the lock on this list.
        /// </summary>
        private readonly List<TcpClient> clients = new();

        /// <summary>
        /// Usable only after the listener has started, because port 0 is replaced by the real port
        /// at that moment.
        /// </summary>
        public string Url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/where";

        public static Task<Server> StartAsync(string? body)
        {
            var server = new Server();
            server.listener.Start();
            // The loop runs on unawaited until Dispose. The listener is already started, so a
            // client that connects before the first accept waits in its queue.
            _ = server.ServeAsync(body);
            return Task.FromResult(server);
        }

        /// <summary>
        /// Handles one connection after another: accept, read the request head, send the reply. The
        /// exceptions that Dispose or a client hanging up can raise end the loop quietly, as nobody
        /// awaits this task.
        /// </summary>
        private async Task ServeAsync(string? body)
        {
            try
            {
                while (true)
                {
                    var client = await listener.AcceptTcpClientAsync(stop.Token);
                    lock (clients)
                    {
                        clients.Add(client);
                    }

                    if (body is null)
                    {
                        // Leaves the client unanswered but open; it is already in the list, so
                        // Dispose will close it.
                        continue;
                    }

                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    var head = new StringBuilder();
                    // The head may arrive in several pieces, so reading goes on until the blank
                    // line that ends it. A read of 0 bytes means the client has closed its side.
                    while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        var read = await stream.ReadAsync(buffer, stop.Token);
                        if (read == 0)
                        {
                            break;
                        }

                        head.Append(Encoding.ASCII.GetString(buffer, 0, read));
                    }

                    // Content-Length counts bytes, not characters, so the body is encoded before
                    // the header is written; an "é" would count as 2.
                    var content = Encoding.UTF8.GetBytes(body);
                    var reply = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: " + content.Length + "\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(reply.Concat(content).ToArray(), stop.Token);
                    // Ends the sending side only, so the client can still read the whole reply;
                    // the socket itself is closed in Dispose.
                    client.Client.Shutdown(SocketShutdown.Send);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
            {
            }
        }

        public void Dispose()
        {
            // Cancelling comes first so that a pending accept or read ends before its sockets go
            // away. The token source is disposed last because the loop still uses its token.
            stop.Cancel();
            listener.Stop();
            lock (clients)
            {
                clients.ForEach(c => c.Dispose());
            }

            stop.Dispose();
        }
    }
}
