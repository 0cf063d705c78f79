/*
 * Encodes a five-sample clip and reads the header fields and samples back at their fixed
 * little-endian offsets.
 */
using System.Buffers.Binary;
using Gearstride.Desktop.Audio;
using Gearstride.Engine.Audio;

namespace Gearstride.Desktop.Tests.Audio;

public class WavEncodingTests
{
    [Fact]
    public void Clip_BecomesA16BitMonoWav_WithSamplesClampedToFullScale()
    {
        var clip = new AudioClip("test", [0f, 0.5f, -1f, 2f, float.NaN], 22050);

        var wav = WavEncoding.Encode(clip);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal((1, 1, 22050, 16), (
            BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)),
            BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)),
            BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34))));
        // Five samples of two bytes each make 10 bytes of data, which start at byte 44.
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] samples = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2)))).ToArray();
        // Full scale is 32767 both ways: 0.5 gives 16383.5, rounded to 16384, the 2 is clamped and
        // NaN becomes silence.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, 0 }, samples);
    }
}
