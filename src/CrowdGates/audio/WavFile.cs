/*
 * Lays out a fixed 44-byte header and then each sample as a little-endian 16-bit integer, all in
 * one array; empty input gives the header alone.
 */
using System.Buffers.Binary;

namespace CrowdGates.Audio;

/// <summary>Mono 16-bit PCM WAV bytes, the form the desktop's audio library loads from memory.</summary>
public static class WavFile
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        const int header = 44;
        var bytes = new byte[header + samples.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The size leaves out the tag and this field, 8 bytes together: 100 samples make 244 bytes
        // and store 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, at 2 bytes a sample; it must change together with the channel and
        // bit-depth fields.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first makes a sample beyond full scale saturate instead of wrapping: 1.5
            // gives 32767, -1 gives -32767.
            var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(header + i * 2)..], v);
        }
        return bytes;
    }
}
