using System.Text;
using Qubo.TestSupport;

namespace Qubo.Game.Tests.Promotion;

/// <summary>Loopback servers for the pictures the promotion downloads: a good one, a broken one, a stalled one and two too big.</summary>
internal sealed class PictureServers : IDisposable
{
    private readonly LoopbackServer good = new(Send(Bitmap(8, 6)));
    private readonly LoopbackServer other = new(Send(Bitmap(4, 4)));
    private readonly LoopbackServer broken = new(Send(Encoding.ASCII.GetBytes("<html>not a picture</html>")));
    private readonly LoopbackServer stalled = new(LoopbackServer.Silent);

    // A picture's header that claims more pixels a side than are taken; the rest never needs sending.
    private readonly LoopbackServer wide = new(Send(Bitmap(3000, 10, headerOnly: true)));

    // A body that announces itself over the size limit.
    private readonly LoopbackServer heavy = new(async (stream, cancel) =>
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 5242880\r\nConnection: close\r\n\r\n"), cancel));

    public string Good => Url(good);

    /// <summary>A second good picture, 4 × 4, told apart from the first by its size.</summary>
    public string Other => Url(other);

    public string Broken => Url(broken);

    public string Stalled => Url(stalled);

    public string Wide => Url(wide);

    public string Heavy => Url(heavy);

    public string ByName(string name) => name switch
    {
        "good" => Good,
        "broken" => Broken,
        "stalled" => Stalled,
        "wide" => Wide,
        "heavy" => Heavy,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such server"),
    };

    public void Dispose()
    {
        foreach (var s in new[] { good, other, broken, stalled, wide, heavy })
        {
            s.Dispose();
        }
    }

    /// <summary>An uncompressed 24-bit picture of the given size, bottom row first as the format has it.</summary>
    public static byte[] Bitmap(int width, int height, bool headerOnly = false)
    {
        var row = ((width * 3) + 3) / 4 * 4;
        var pixels = headerOnly ? 0 : row * height;
        var bytes = new byte[54 + pixels];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write((byte)'B');
        w.Write((byte)'M');
        w.Write(54 + (row * height));
        w.Write(0);
        w.Write(54);
        w.Write(40);
        w.Write(width);
        w.Write(height);
        w.Write((short)1);
        w.Write((short)24);
        w.Write(0);
        w.Write(row * height);
        w.Write(2835);
        w.Write(2835);
        w.Write(0);
        w.Write(0);
        for (var i = 54; i < bytes.Length; i++)
        {
            bytes[i] = 0x80;
        }

        return bytes;
    }

    private static string Url(LoopbackServer server) => $"http://127.0.0.1:{server.Port}/picture.bmp";

    private static Func<Stream, CancellationToken, Task> Send(byte[] body) => async (stream, cancel) =>
    {
        var head = $"HTTP/1.1 200 OK\r\nContent-Type: image/bmp\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
        await stream.WriteAsync(body, cancel);
    };
}
