/*
 * Serves one fixed answer over a real socket to tests of an HTTP client. The constructor starts
 * the listener and the Serve loop, which hands each connection to its own Answer task; Dispose
 * cancels the token they all share and so ends waiting accepts, reads and delays.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessera.Game.Tests.gallery;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 at a free port: every request gets the same answer, after
/// an optional delay. Enough to talk to a real HTTP client over a real socket.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, known only after Start, so Url is built after
    /// that.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly int status;
    private readonly byte[] body;
    private readonly TimeSpan delay;

    public LocalHttpServer(int status, string body, TimeSpan delay = default)
    {
        this.status = status;
        this.body = Encoding.UTF8.GetBytes(body);
        this.delay = delay;
        listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/order.json";
        _ = Task.Run(Serve);
    }

    public string Url { get; }
    /// <summary>
    /// A field, because Interlocked.Increment needs a reference to it.
    /// </summary>
    public int Requests;

    /// <summary>An address where nothing listens: the connection is refused.</summary>
    public static string RefusedUrl()
    {
        // Takes a free port and releases it again, so the number is valid but has no listener.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/order.json";
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener makes the accept throw, which ends the loop.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII);
                // Reads up to the blank line that ends the headers; a request body is not read.
                while (await reader.ReadLineAsync(stop.Token) is { Length: > 0 }) { }
                // Counted before the delay, so a client that gives up waiting still counts.
                Interlocked.Increment(ref Requests);
                if (delay > TimeSpan.Zero) await Task.Delay(delay, stop.Token);
                string head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Not Found")}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception) { }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
