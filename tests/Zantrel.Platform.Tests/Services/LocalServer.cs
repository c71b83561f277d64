/*
 * Gives the network tests a real TCP peer on the local machine. The factories build the whole
 * reply in advance, or none, and the constructor starts listening and launches an accept loop that
 * runs until Dispose. Accepted clients go into a shared list, so Dispose can close connections
 * that are still open.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zantrel.Platform.Tests.Services;

/// <summary>
/// A one-answer web server on 127.0.0.1: it reads each request's head and sends back a fixed reply,
/// or, when there is no reply, keeps the connection open and says nothing.
/// </summary>
internal sealed class LocalServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so tests can run side by side; Port reads the
    /// chosen number back.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly byte[]? reply;
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Also serves as its own lock, since the accept loop and Dispose may touch it from different
    /// threads.
    /// </summary>
    private readonly List<TcpClient> clients = new();

    private LocalServer(byte[]? reply)
    {
        this.reply = reply;
        listener.Start();
        // Not awaited: the loop runs on in the background, and Start comes first so that it has a
        // listener to accept from.
        _ = ServeAsync();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url => "http://127.0.0.1:" + Port + "/news.txt";

    public static LocalServer Answering(int status, string reason, string body, string contentType = "text/plain; charset=utf-8")
    {
        var content = Encoding.UTF8.GetBytes(body);
        // Content-Length counts bytes, so it is taken from the encoded content: "Ş" is one
        // character but two bytes in UTF-8.
        var head = "HTTP/1.1 " + status + " " + reason + "\r\nContent-Type: " + contentType
            + "\r\nContent-Length: " + content.Length + "\r\nConnection: close\r\n\r\n";
        return new LocalServer([.. Encoding.ASCII.GetBytes(head), .. content]);
    }

    public static LocalServer Silent() => new(null);

    /// <summary>A port on 127.0.0.1 that nothing listens on (it was free a moment ago).</summary>
    public static int ClosedPort()
    {
        // Binding and stopping at once yields a port number that should refuse connections.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                lock (clients)
                {
                    clients.Add(client);
                }

                // Not awaited, so a silent or slow client does not hold up the next accept.
                _ = AnswerAsync(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[8192];
            var received = new StringBuilder();
            // The head may arrive in several reads. The collected text is searched again after
            // each, so a blank line split between two reads is still found.
            while (!received.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer, stop.Token);
                // Zero bytes means the client closed its side before finishing the head.
                if (read == 0)
                {
                    return;
                }

                received.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }

            if (reply is not null)
            {
                await stream.WriteAsync(reply, stop.Token);
                // Ends the sending side after the reply, so the client sees the end of the stream;
                // the socket itself is closed in Dispose.
                client.Client.Shutdown(SocketShutdown.Send);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        // Cancelling first wakes the pending accept and reads, whose exceptions are expected and
        // swallowed in the two loops.
        stop.Cancel();
        listener.Stop();
        lock (clients)
        {
            foreach (var client in clients)
            {
                client.Dispose();
            }
        }

        stop.Dispose();
    }
}
