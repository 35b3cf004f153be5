/*
 * Pins the byte layout that WavWriter.ToBytes gives a SoundClip, and the engine clip that
 * ToAudioClip makes from one. The tests read header fields back at fixed offsets as little-endian
 * numbers, so a moved or resized field shows up as a wrong value. They cover a mono clip with
 * known samples, a stereo clip of silence and a clip whose sample rate is zero, which must be
 * rejected. The tests share no state.
 */
using System.Buffers.Binary;
using System.Text;
using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

public sealed class WavWriterTests
{
    [Fact]
    public void The_header_describes_16_bit_pcm_and_the_data_follows()
    {
        var clip = new SoundClip("test", 22050, 1, [0f, 0.5f, -1f, 1f, -0.25f]);
        byte[] bytes = WavWriter.ToBytes(clip);

        // A 44-byte header, then five samples of two bytes each: 54 in total. The RIFF size
        // checked below is 46, since it leaves out the first eight bytes.
        Assert.Equal(44 + 10, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        // Samples are scaled by 32767 and rounded to nearest: 0.5 gives 16383.5 and becomes 16384,
        // -0.25 gives -8191.75 and becomes -8192. That is why -1 ends at -32767 and not -32768.
        short[] expected = [0, 16384, -32767, 32767, -8192];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)));
        }
    }

    [Fact]
    public void Stereo_clips_get_their_block_size_right()
    {
        byte[] bytes = WavWriter.ToBytes(new SoundClip("stereo", 44100, 2, new float[8]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        // Rate times two channels times two bytes. The eight floats count both channels together,
        // so the data below is 16 bytes, not 32.
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }

    [Fact]
    public void A_clip_becomes_the_engine_clip_of_the_same_sound()
    {
        var clip = new SoundClip("boo_test", 22050, 1, [0f, 0.25f, -0.5f]);
        var engineClip = clip.ToAudioClip();
        Assert.Equal("boo_test", engineClip.name);
        Assert.Equal(22050, engineClip.frequency);
        Assert.Equal(1, engineClip.channels);
        Assert.Equal(3, engineClip.samples);
        Assert.Equal(clip.Samples, engineClip.Samples);
        Assert.Equal(clip.DurationSeconds, engineClip.length, 1e-6);
    }

    [Fact]
    public void A_clip_without_a_format_is_refused_with_its_name()
    {
        var error = Assert.Throws<ArgumentException>(() => WavWriter.ToBytes(new SoundClip("broken", 0, 1, [0f])));
        Assert.Contains("broken", error.Message);
    }
}
