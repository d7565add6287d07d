/*
 * Converts a synthesised clip with WavWriter.ToWav and reads the result back at fixed byte
 * offsets, so a moved chunk or a longer header fails the test. Tags are read as ASCII and numbers
 * as little-endian, as RIFF files store them.
 */
using System.Buffers.Binary;
using System.Text;
using Pellora.Desktop.Audio;
using Pellora.Game.Content.Audio;
using Xunit;

namespace Pellora.Desktop.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void WavIsMonoSixteenBitPcmAtTheGivenRate()
    {
        short[] samples = SoundSynth.Select(22050);
        byte[] wav = WavWriter.ToWav(samples, 22050);
        ReadOnlySpan<byte> b = wav;

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(wav, 12, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..]));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[22..]));      // channels
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b[24..]));  // sample rate
        // 22050 frames of one channel at 2 bytes each; this is not a sample rate.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));  // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b[32..]));      // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));     // bits per sample
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(b[40..]));
        // The header is 12 bytes of RIFF, 24 of format chunk and 8 of data chunk header.
        Assert.Equal(44 + samples.Length * 2, wav.Length);

        // Sample k starts at byte 44 + 2k; one from the middle shows that the order and byte order
        // of the data hold beyond the header.
        int middle = samples.Length / 2;
        Assert.Equal(samples[middle], BinaryPrimitives.ReadInt16LittleEndian(b[(44 + 2 * middle)..]));
    }
}
