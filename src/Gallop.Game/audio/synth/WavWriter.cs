/*
 * Builds a 44-byte WAV header and the converted samples in one array, then writes it with a single
 * call. The path overload creates the file and passes it to the stream overload.
 */
using System.Buffers.Binary;

namespace Gallop.Game.Audio;

/// <summary>Writes a clip as 16-bit mono PCM WAV, to audition a sound outside the game.</summary>
internal static class WavWriter
{
    public static void Write(AudioClip clip, string path)
    {
        // Replaces an existing file; the using closes it even if writing throws.
        using var file = File.Create(path);
        Write(clip, file);
    }

    /// <summary>
    /// Writes at the stream's current position and leaves it open for the caller.
    /// </summary>
    public static void Write(AudioClip clip, Stream stream)
    {
        float[] samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size omits its own first 8 bytes: 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping keeps the product within a short: 1 becomes 32767 and -1 becomes -32767.
            float s = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], (short)MathF.Round(s * short.MaxValue));
        }

        stream.Write(bytes);
    }
}
