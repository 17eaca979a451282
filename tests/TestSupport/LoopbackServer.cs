using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Qubo.TestSupport;

/// <summary>A bare HTTP server on 127.0.0.1 and a free port: it reads each request's head and hands the connection to a responder.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private int requests;

    public LoopbackServer(Func<Stream, CancellationToken, Task> respond)
    {
        listener.Start();
        _ = AcceptAsync(respond);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Address => $"http://127.0.0.1:{Port}/config.json";

    public int Requests => Volatile.Read(ref requests);

    public static Func<Stream, CancellationToken, Task> Answer(int status, string body) => async (stream, cancel) =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status} Status\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
        await stream.WriteAsync(bytes, cancel);
    };

    /// <summary>Reads the request and then says nothing until the server is disposed.</summary>
    public static Func<Stream, CancellationToken, Task> Silent { get; } = (_, cancel) => Task.Delay(Timeout.Infinite, cancel);

    /// <summary>A port on which nothing listens: taken from the system and given back at once.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private static async Task ReadHeadAsync(Stream stream, CancellationToken cancel)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (seen.Count < 16 * 1024 && await stream.ReadAsync(one, cancel) == 1)
        {
            seen.Add(one[0]);
            if (seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n')
            {
                return;
            }
        }

        throw new IOException("the request head did not end");
    }

    private async Task AcceptAsync(Func<Stream, CancellationToken, Task> respond)
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = ServeAsync(client, respond);
        }
    }

    private async Task ServeAsync(TcpClient client, Func<Stream, CancellationToken, Task> respond)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadHeadAsync(stream, stop.Token);
                Interlocked.Increment(ref requests);
                await respond(stream, stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client hanging up, or the test ending, closes the exchange.
            }
        }
    }
}
