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
        : this((_, stream, cancel) => respond(stream, cancel))
    {
    }

    /// <summary>A server whose responder is also told the request's path (as "/icons/a.png").</summary>
    public LoopbackServer(Func<string, Stream, CancellationToken, Task> respond)
    {
        listener.Start();
        _ = AcceptAsync(respond);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Address => $"http://127.0.0.1:{Port}/config.json";

    public int Requests => Volatile.Read(ref requests);

    public static Func<Stream, CancellationToken, Task> Answer(int status, string body) =>
        Answer(status, "application/json", Encoding.UTF8.GetBytes(body));

    public static Func<Stream, CancellationToken, Task> Answer(int status, string contentType, byte[] body) => async (stream, cancel) =>
    {
        var head = $"HTTP/1.1 {status} Status\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
        await stream.WriteAsync(body, cancel);
    };

    /// <summary>The address of a path on this server.</summary>
    public string AddressOf(string path) => $"http://127.0.0.1:{Port}{path}";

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

    /// <summary>Reads the request head and returns its path ("/" when the request line has none).</summary>
    private static async Task<string> ReadHeadAsync(Stream stream, CancellationToken cancel)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (seen.Count < 16 * 1024 && await stream.ReadAsync(one, cancel) == 1)
        {
            seen.Add(one[0]);
            if (seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n')
            {
                var requestLine = Encoding.ASCII.GetString([.. seen]).Split("\r\n")[0].Split(' ');
                return requestLine.Length >= 2 ? requestLine[1] : "/";
            }
        }

        throw new IOException("the request head did not end");
    }

    private async Task AcceptAsync(Func<string, Stream, CancellationToken, Task> respond)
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

    private async Task ServeAsync(TcpClient client, Func<string, Stream, CancellationToken, Task> respond)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadHeadAsync(stream, stop.Token);
                Interlocked.Increment(ref requests);
                await respond(path, stream, stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client hanging up, or the test ending, closes the exchange.
            }
        }
    }
}
