/*
 * Serves canned HTTP replies from a local socket so that tests can run a web fetch without a
 * network. The constructor starts listening and launches the accept loop, which passes each
 * accepted connection to its own answering task. That task reads the request head, records its
 * path, counts it, then sends the fixed reply or waits. One cancellation source ends the loop and
 * the waiting tasks when the server is disposed.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace MarletGame.Tests.Utility;

/// <summary>
/// A one-trick HTTP server on 127.0.0.1 for the time fetch: it answers every GET with a fixed status and body,
/// or holds the connection open without answering (a server past its timeout). Counts the requests it saw.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests don't clash; BaseUrl
    /// reads the chosen port back once the listener has started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly int status;
    private readonly string body;
    private readonly bool hold;
    private int requests;

    public LoopbackHttpServer(int status, string body, bool hold = false)
    {
        this.status = status;
        this.body = body;
        this.hold = hold;
        listener.Start();
        _ = Serve();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public int Requests => Volatile.Read(ref requests);

    public List<string> Paths { get; } = [];

    /// <summary>An address on which nothing listens: connecting to it is refused.</summary>
    public static string RefusedUrl()
    {
        // Binding and releasing a port yields a number that was free a moment ago, which is why
        // connecting to it is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                // Cancelling the token or stopping the listener makes the accept throw, which is
                // the normal way out of the loop.
                return;
            }
            // Not awaited, so a held connection doesn't keep later ones from being accepted.
            _ = Answer(client);
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var request = new StringBuilder();
            var buffer = new byte[1024];
            // A head can arrive in several reads, so it accumulates until the blank line that ends
            // it.
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer, stop.Token);
                if (read == 0)
                {
                    // The client closed before finishing its head; such a request is neither
                    // recorded nor counted.
                    return;
                }
                request.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            lock (Paths)
            {
                // The second word of the request line is the path: "GET /now HTTP/1.1" gives
                // "/now".
                Paths.Add(request.ToString().Split(' ')[1]);
            }
            // Counted before the reply, so a held request counts too, and its path is already in
            // the list.
            Interlocked.Increment(ref requests);
            if (hold)
            {
                try
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                }
                catch (OperationCanceledException)
                {
                }
                return;
            }
            var content = Encoding.UTF8.GetBytes(body);
            var head = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
            await stream.WriteAsync(content, stop.Token);
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
