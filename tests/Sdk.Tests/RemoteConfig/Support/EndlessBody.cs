using System.Text;

namespace Qubo.Sdk.Tests.RemoteConfig.Support;

/// <summary>A response whose body goes on far past any cap, counting what the client let through before it hung up.</summary>
internal sealed class EndlessBody(long totalBytes)
{
    private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long sent;

    public long TotalBytes => totalBytes;

    public long BytesSent => Interlocked.Read(ref sent);

    public Task Finished => finished.Task;

    public async Task RespondAsync(Stream stream, CancellationToken cancel)
    {
        try
        {
            var head = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"k\":\"";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
            var chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)'x');
            while (BytesSent < totalBytes)
            {
                await stream.WriteAsync(chunk, cancel);
                Interlocked.Add(ref sent, chunk.Length);
            }
        }
        finally
        {
            finished.TrySetResult();
        }
    }
}
