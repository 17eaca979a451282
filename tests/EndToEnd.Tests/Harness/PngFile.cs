/*
 * Builds a truecolour PNG in memory: Encode asks a callback for each pixel, compresses the rows
 * and writes the signature, then the header, data and end chunks in that order. WriteChunk frames
 * each chunk with its length and a checksum from Crc32, and Icon is Encode with a ring-drawing
 * callback.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Qubo.EndToEnd.Tests.Harness;

/// <summary>Writes small RGB pictures as PNG bytes, so that a test serves pictures it made itself.</summary>
public static class PngFile
{
    public static byte[] Encode(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        // Each row starts with filter byte 0 (none), then three bytes a pixel.
        var raw = new byte[height * ((width * 3) + 1)];
        for (var y = 0; y < height; y++)
        {
            // With a width of 2 a row takes 7 bytes, so row 1 starts at 7 and its first red byte
            // is at 8; the filter byte keeps the array's initial 0.
            var row = y * ((width * 3) + 1);
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                raw[row + 1 + (x * 3)] = r;
                raw[row + 2 + (x * 3)] = g;
                raw[row + 3 + (x * 3)] = b;
            }
        }

        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so it must close before
        // the bytes are taken; leaveOpen keeps the memory stream usable.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel and colour type 2, RGB; the remaining zeros mean deflate, standard
        // filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>An app icon: a field of one colour with a white ring in its middle, the colour showing at the centre.</summary>
    public static byte[] Icon((byte R, byte G, byte B) colour, int size = 128) => Encode(size, size, (x, y) =>
    {
        // Half a pixel is added to measure from pixel centres, and distance is a share of the
        // size: at 128 the ring spans about 28 to 38 pixels from the middle.
        var dx = x + 0.5 - (size / 2.0);
        var dy = y + 0.5 - (size / 2.0);
        var distance = Math.Sqrt((dx * dx) + (dy * dy)) / size;
        return distance is > 0.22 and < 0.3 ? ((byte)255, (byte)255, (byte)255) : colour;
    });

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers type and data but not the length, which counts the data alone.
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32([.. typeBytes, .. data]));
        png.Write(number);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var i = 0; i < 8; i++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
