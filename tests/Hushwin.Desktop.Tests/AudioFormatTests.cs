/*
 * Checks how clips are turned into WAV bytes and pan values into raylib's scale. One test reads
 * the encoded bytes back at fixed header offsets, another compares two whole encodings, and the
 * last feeds single values to the pan conversion. The tests share no state.
 */
using System.Buffers.Binary;
using Hushwin.Engine;

namespace Hushwin.Desktop.Tests;

public sealed class AudioFormatTests
{
    [Fact]
    public void A_clip_becomes_a_16_bit_wav_file_with_its_channels_rate_and_samples()
    {
        var clip = new AudioClip("beep", new[] { 0f, 1f, -1f, 0.5f, 2f, -0.25f }, 2, 22050);
        var wav = WavEncoder.Encode(clip);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own field and the tag before it, hence the 8.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 2 channels of 2 bytes make 4 per frame.
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Samples scale by 32767 and round to nearest: 0.5 gives 16383.5, stored as 16384.
        var samples = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (2 * i)))).ToArray();

        // Samples past full scale are clipped, not wrapped around.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -8192 }, samples);
    }

    [Fact]
    public void A_16_bit_clip_makes_the_same_wav_file_as_its_floats()
    {
        // Dividing by 32767 undoes the encoder's scale, so even the one-step values 1 and -1 must
        // survive.
        var pcm = new short[] { 0, 32767, -32767, 16384, -8192, 1, -1, 12345 };
        var asFloats = new AudioClip("beep", pcm.Select(k => k / 32767f).ToArray(), 1, 22050);
        Assert.Equal(WavEncoder.Encode(asFloats), WavEncoder.Encode(new AudioClip("beep", pcm, 1, 22050)));
    }

    /// <summary>
    /// Expected is (1 - pan) / 2, held within range: -3 would give 2, but stops at 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(-3f, 1f)]
    public void Our_pan_from_left_to_right_is_raylibs_pan_from_one_to_zero(float pan, float raylibPan)
    {
        // Measured on raylib 5.5's mixer: a pan of 1 plays only in the left channel.
        Assert.Equal(raylibPan, RaylibAudio.ToRaylibPan(pan), 5);
    }
}
