/*
 * Writes a short clip to memory and checks the header fields and the converted samples at their
 * byte offsets.
 */
using System.Buffers.Binary;

namespace Gallop.Engine.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void Writes_a_16_bit_mono_wav_that_reads_back()
    {
        // The value 2 lies outside the -1 to 1 range on purpose, to exercise clamping.
        var clip = new AudioClip("test", [0f, 0.5f, -1f, 2f, -0.25f], 22050);
        using var stream = new MemoryStream();

        WavWriter.Write(clip, stream);
        byte[] wav = stream.ToArray();
        ReadOnlySpan<byte> span = wav;

        Assert.Equal(44 + 2 * 5, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: 54 - 8 = 46.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
        // The lambda slices the array because a span local cannot be captured.
        short[] samples = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        // Samples are scaled by 32767 and rounded: 0.5 gives 16383.5, stored as 16384, and -1
        // gives -32767, not -32768.
        Assert.Equal([0, 16384, -32767, 32767, -8192], samples);
    }
}
