/*
 * Builds the file in one exactly sized array: ToWav writes a fixed header at set offsets, then the
 * samples, all little-endian as RIFF requires whatever the machine's byte order.
 */
using System.Buffers.Binary;

namespace Pellora.Desktop.Audio;

/// <summary>Wraps 16-bit mono PCM in a plain RIFF/WAVE file in memory: the clips written out to be listened to and measured.</summary>
public static class WavWriter
{
    /// <summary>
    /// 12 bytes of RIFF preamble, 24 of format chunk and 8 of data chunk header; the offsets in
    /// ToWav rely on this layout.
    /// </summary>
    private const int HeaderSize = 44;
    private const short Channels = 1;
    private const short BitsPerSample = 16;

    public static byte[] ToWav(short[] samples, int sampleRate)
    {
        // An empty array is accepted and gives just the 44-byte header with a data size of 0.
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);

        int blockAlign = Channels * BitsPerSample / 8;
        int dataSize = samples.Length * blockAlign;
        var bytes = new byte[HeaderSize + dataSize];
        Span<byte> span = bytes;

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field: 100 samples give 36 + 200 = 236 in
        // a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);

        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);

        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + 2 * i)..], samples[i]);
        }

        return bytes;
    }
}
