/*
 * Turns the bytes of a PNG file into four bytes per pixel, or throws when they are damaged or of a
 * kind not read here. Decode walks the chunks, takes size and channel count from the header and
 * joins the image data into one stream. Unfilter inflates that stream and undoes the row filters
 * from the top down, since a row may build on the finished one above it. ToRgba then widens the
 * result to four channels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CrowdGates.Desktop;

/// <summary>
/// A decoded PNG as 8-bit RGBA rows, top row first. Reads the plain kinds screenshots are saved
/// as (8 bits per channel, grey or colour, with or without alpha, not interlaced).
/// </summary>
public sealed class PngImage
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes per pixel, row after row from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Big-endian reading puts red in the highest byte: R, G, B, A of 1, 2, 3, 4 give 0x01020304.
    /// Both coordinates must lie inside the picture.
    /// </summary>
    public uint PixelAt(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan((y * Width + x) * 4, 4));

    /// <summary>Decodes the bytes; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        // The length is tested first, so the slice never reaches past a short file.
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file (bad signature)");
        var pos = Signature.Length;
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var sawHeader = false;
        while (true)
        {
            if (pos + 8 > file.Length) throw new InvalidDataException("the file ends before its last chunk");
            var length = BinaryPrimitives.ReadInt32BigEndian(file[pos..]);
            var type = System.Text.Encoding.ASCII.GetString(file.Slice(pos + 4, 4));
            // A chunk is 12 bytes plus its data: length, type and checksum take 4 each. The sum is
            // made in long, so a huge length cannot wrap round and pass. The header chunk, at 8
            // with 13 data bytes, moves the position to 33.
            if (length < 0 || pos + 12 + (long)length > file.Length) throw new InvalidDataException($"chunk {type} runs past the end of the file");
            var data = file.Slice(pos + 8, length);
            pos += 12 + length;
            if (type == "IHDR")
            {
                (width, height, channels) = Header(data);
                sawHeader = true;
            }
            else if (type == "IDAT")
            {
                if (!sawHeader) throw new InvalidDataException("image data comes before the header");
                compressed.Write(data);
            }
            else if (type == "IEND") break;
        }
        if (!sawHeader) throw new InvalidDataException("no header chunk");
        // Writing left the stream at its end; without the rewind the decompressor would find
        // nothing to read.
        compressed.Position = 0;
        return new PngImage(width, height, Unfilter(compressed, width, height, channels));
    }

    static (int, int, int) Header(ReadOnlySpan<byte> data)
    {
        if (data.Length < 13) throw new InvalidDataException("the header chunk is too short");
        var width = BinaryPrimitives.ReadInt32BigEndian(data);
        var height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        var depth = data[8];
        var colorType = data[9];
        var interlace = data[12];
        // The product is taken in long because two large ints could overflow. The cap of
        // 67,108,864 pixels also keeps the later int sizes in range: four channels plus a filter
        // byte per row come to 335,544,320 bytes at most.
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) throw new InvalidDataException($"unusable size {width}x{height}");
        if (depth != 8) throw new InvalidDataException($"only 8-bit channels are read, this has {depth}");
        if (interlace != 0) throw new InvalidDataException("interlaced images are not read");
        // Bytes per pixel by colour type: grey, RGB, grey with alpha, RGBA. Palette images (type
        // 3) are refused with the rest.
        var channels = colorType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"colour type {colorType} is not read"),
        };
        return (width, height, channels);
    }

    static byte[] Unfilter(Stream compressed, int width, int height, int channels)
    {
        var stride = width * channels;
        // Each row carries one filter byte before its data: an RGB picture 2 pixels wide has a
        // stride of 6 and takes 7 bytes a row here.
        var raw = new byte[(stride + 1) * height];
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            // One read may give fewer bytes than asked for, so reading goes on until the buffer is
            // full or the stream ends.
            var read = 0;
            int n;
            while (read < raw.Length && (n = z.Read(raw, read, raw.Length - read)) > 0) read += n;
            if (read < raw.Length) throw new InvalidDataException("the image data is shorter than its size says");
        }
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (var i = 0; i < stride; i++)
            {
                // The same channel in the pixel to the left (a), above (b) and above left (c),
                // zero beyond the edges. They come from finished rows, not from the filtered
                // source.
                int a = i >= channels ? row[i - channels] : 0;
                int b = y > 0 ? above[i] : 0;
                int c = i >= channels && y > 0 ? above[i - channels] : 0;
                // The filter works modulo 256, which the cast restores: 200 + 100 becomes 44.
                row[i] = (byte)(src[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row {y} has unknown filter {filter}"),
                });
            }
        }
        return ToRgba(pixels, width * height, channels);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. With a=50, b=60, c=52 the
    /// estimate is 58, the distances are 8, 2 and 6, and b is taken.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    static byte[] ToRgba(byte[] pixels, int count, int channels)
    {
        if (channels == 4) return pixels;
        var rgba = new byte[count * 4];
        for (var i = 0; i < count; i++)
        {
            var s = i * channels;
            var d = i * 4;
            // Grey is repeated in red, green and blue; without an alpha channel the pixel is
            // opaque.
            if (channels <= 2)
            {
                rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s];
                rgba[d + 3] = channels == 2 ? pixels[s + 1] : (byte)255;
            }
            else
            {
                rgba[d] = pixels[s];
                rgba[d + 1] = pixels[s + 1];
                rgba[d + 2] = pixels[s + 2];
                rgba[d + 3] = 255;
            }
        }
        return rgba;
    }
}
