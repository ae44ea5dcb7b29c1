/*
 * Builds a PNG in memory from a callback that returns each pixel's bytes. Encode first collects
 * the raw rows, then filters them, compresses the result into one IDAT chunk and wraps it between
 * IHDR and IEND through Chunk. The filter follows the row number modulo 5, so an image needs at
 * least five rows to use them all.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CrowdGates.Tests.Desktop;

/// <summary>Writes small PNG files for the tests, cycling through the five row filters so a reader meets them all.</summary>
internal static class TestPng
{
    /// <summary>A small PNG writer: every row gets the next of the five filters, so decoding each is exercised.</summary>
    public static byte[] Encode(int width, int height, int channels, Func<int, int, byte[]> pixel)
    {
        // PNG colour types: grey is 0, grey with alpha 4, RGB 2 and RGBA 6.
        var colorType = channels switch { 1 => 0, 2 => 4, 3 => 2, _ => 6 };
        var stride = width * channels;
        // Raw rows are kept apart from the filtered output because predictors read the unfiltered
        // neighbours.
        var rows = new byte[height][];
        for (var y = 0; y < height; y++)
        {
            rows[y] = new byte[stride];
            for (var x = 0; x < width; x++) pixel(x, y).CopyTo(rows[y], x * channels);
        }
        using var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            var filter = y % 5;
            raw.WriteByte((byte)filter);
            for (var i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, b the byte above and c the one
                // above left; outside the image they count as 0.
                int a = i >= channels ? rows[y][i - channels] : 0;
                int b = y > 0 ? rows[y - 1][i] : 0;
                int c = i >= channels && y > 0 ? rows[y - 1][i - channels] : 0;
                var predictor = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                // The cast wraps modulo 256: 5 - 10 is stored as 251, and a reader adding 10 gets
                // 261, which wraps back to 5.
                raw.WriteByte((byte)(rows[y][i] - predictor));
            }
        }
        using var z = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this block must end
        // before z is read.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes stay 0: deflate compression, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)colorType;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone, not the type or the checksum.
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]); // the reader does not check CRCs
    }

    static int Paeth(int a, int b, int c)
    {
        // Ties prefer a, then b, as decoders do. With a=10, b=20, c=12, p is 18 and the distances
        // are 8, 2 and 6, so b is chosen.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

}
