/*
 * Checks the WAV encoder from three sides: the conversion of single samples, the header fields
 * byte by byte, and a round trip through Raylib's own decoder, which would catch a header that
 * only agrees with these tests.
 */
using System.Buffers.Binary;
using Raylib_cs;

namespace Gallop.Desktop.Tests.Audio;

public class WavWriterTests
{
    /// <summary>
    /// Full scale is 32767 both ways, so -1 gives -32767 and not -32768. Half scale is 16383.5 and
    /// rounds to 16384. Infinity clamps like any large value, while NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(2.5f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void Samples_are_clamped_and_scaled_to_16_bits(float sample, short expected) =>
        Assert.Equal(expected, WavWriter.ToPcm16(sample));

    /// <summary>
    /// The count covers the samples of all channels together, so 7 stereo floats make 14 data
    /// bytes. No samples at all must still give a complete header.
    /// </summary>
    [Theory]
    [InlineData(44100, 1, 100)]
    [InlineData(22050, 2, 7)]
    [InlineData(8000, 1, 0)]
    public void The_header_describes_the_data(int rate, int channels, int count)
    {
        var bytes = WavWriter.Encode(new float[count], rate, channels);
        var s = bytes.AsSpan();

        Assert.Equal(WavWriter.HeaderSize + count * 2, bytes.Length);
        Assert.True(s[..4].SequenceEqual("RIFF"u8));
        // The RIFF size leaves out the 8 bytes of the tag and of the size field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.True(s[8..16].SequenceEqual("WAVEfmt "u8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.True(s[36..40].SequenceEqual("data"u8));
        Assert.Equal(count * 2, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
    }

    [Fact]
    public unsafe void Raylib_reads_back_what_was_written()
    {
        var samples = new float[441];
        for (var i = 0; i < samples.Length; i++)
        {
            // A peak of 0.8 stays clear of clamping, which would spoil the comparison.
            samples[i] = 0.8f * MathF.Sin(i * 0.07f);
        }

        var bytes = WavWriter.Encode(samples, 44100);
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        // Raylib allocates the wave and its samples in native memory, so the finally blocks free
        // both even when an assertion fails.
        try
        {
            Assert.Equal((uint)samples.Length, wave.SampleCount);
            Assert.Equal(44100u, wave.SampleRate);
            Assert.Equal(16u, wave.SampleSize);
            Assert.Equal(1u, wave.Channels);
            var read = Raylib.LoadWaveSamples(wave);
            try
            {
                for (var i = 0; i < samples.Length; i++)
                {
                    // One 16-bit step is about 0.00003, so the tolerance allows for rounding but
                    // not for a wrong scale.
                    Assert.Equal(samples[i], read[i], 0.0005f);
                }
            }
            finally
            {
                Raylib.UnloadWaveSamples(read);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
