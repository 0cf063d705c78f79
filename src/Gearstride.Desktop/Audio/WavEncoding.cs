using System.Buffers.Binary;
using Gearstride.Engine.Audio;

namespace Gearstride.Desktop.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file image, the form the native audio library streams from memory (and recordings are saved in).</summary>
internal static class WavEncoding
{
    public const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        int dataSize = samples.Length * 2;
        var wav = new byte[HeaderSize + dataSize];
        var span = wav.AsSpan();
        WriteHeader(span, clip.SampleRate, dataSize);
        ToPcm16(samples, span[HeaderSize..]);
        return wav;
    }

    /// <summary>The 44-byte header of a 16-bit mono PCM WAV file of <paramref name="dataSize"/> bytes of samples.</summary>
    public static void WriteHeader(Span<byte> span, int sampleRate, int dataSize)
    {
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
    }

    /// <summary>Float samples in −1..1 (clamped beyond) as little-endian 16-bit integers.</summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, Span<byte> destination)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(destination[(i * 2)..], (short)MathF.Round(s * short.MaxValue));
        }
    }
}
