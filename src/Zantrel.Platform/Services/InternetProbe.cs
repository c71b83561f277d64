using System.Net.Sockets;

namespace Zantrel.Platform;

/// <summary>
/// Whether the internet can be reached: a TCP connection to a well-known host and port, given up after
/// a time-out. The last answer is kept in <see cref="InternetReachable"/>.
/// </summary>
public sealed class InternetProbe
{
    private volatile bool reachable;

    public InternetProbe(string host = "1.1.1.1", int port = 443)
    {
        Host = host;
        Port = port;
    }

    /// <summary>The host connected to (a name or an address).</summary>
    public string Host { get; set; }

    public int Port { get; set; }

    /// <summary>The answer of the last finished probe; false until one succeeds.</summary>
    public bool InternetReachable => reachable;

    /// <summary>
    /// Tries to connect within <paramref name="timeout"/>. False on any failure (no network, a name that does
    /// not resolve, a refused or silent port, a bad host or port); never throws.
    /// </summary>
    public async Task<bool> IsReachableAsync(TimeSpan timeout)
    {
        var result = await TryConnectAsync(Host, Port, timeout).ConfigureAwait(false);
        reachable = result;
        return result;
    }

    private static async Task<bool> TryConnectAsync(string host, int port, TimeSpan timeout)
    {
        if (string.IsNullOrWhiteSpace(host) || port is <= 0 or > 65535 || timeout <= TimeSpan.Zero)
        {
            return false;
        }

        using var cancel = new CancellationTokenSource();
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            var connect = socket.ConnectAsync(host, port, cancel.Token).AsTask();
            // Some name look-ups ignore cancellation; the delay makes sure the answer comes in time anyway.
            var finished = await Task.WhenAny(connect, Task.Delay(timeout, cancel.Token)).ConfigureAwait(false);
            if (finished != connect)
            {
                cancel.Cancel();
                Observe(connect);
                return false;
            }

            cancel.Cancel();
            await connect.ConfigureAwait(false);
            return socket.Connected;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException or NotSupportedException or ObjectDisposedException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void Observe(Task task) =>
        task.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
}
