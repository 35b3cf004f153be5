/*
 * Checks the small reverb and the echo by feeding them simple signals and measuring what comes
 * out. The reverb tests push samples one at a time through Process, so each reverb object carries
 * its own state from sample to sample. The echo test hands a whole buffer to Echo.Apply, which
 * changes it in place, and reads the peaks back with PeakNear.
 */
using Hushwin.Content.Audio;
using Xunit;

namespace Hushwin.Content.Tests.Audio;

public sealed class RoomEffectTests
{
    [Fact]
    public void The_reverb_tail_dies_away()
    {
        var reverb = new SmallReverb(0.6, 0.4);
        var response = new float[AudioFormat.Samples(4.0)];
        for (int i = 0; i < response.Length; i++)
        {
            response[i] = (float)reverb.Process(i == 0 ? 1.0 : 0.0);
        }

        double early = Signals.Rms(response.AsSpan(0, AudioFormat.Samples(0.3)));
        double late = Signals.Rms(response.AsSpan(AudioFormat.Samples(3.5)));
        Assert.True(early > 0);
        // A factor of 1e-3 is a drop of 60 dB between the first 0.3 s and the last 0.5 s.
        Assert.True(late < early * 1e-3, $"early {early}, late {late}");
        Assert.All(response, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void The_reverb_is_linear_so_tails_can_be_folded()
    {
        var a = new SmallReverb(0.5, 0.5);
        var b = new SmallReverb(0.5, 0.5);
        var random = new SynthRandom(9);
        for (int i = 0; i < 20000; i++)
        {
            double x = random.NextSigned();
            // Both reverbs must take one sample per turn, or their states would drift apart.
            Assert.Equal(3.0 * a.Process(x), b.Process(3.0 * x), 1e-4);
        }
    }

    [Fact]
    public void Echoes_come_after_the_delay_and_each_one_is_softer()
    {
        var buffer = new float[AudioFormat.Samples(1.0)];
        buffer[0] = 1f;
        Echo.Apply(buffer, 1.0, 0.1, 0.5, 8000);
        int delay = AudioFormat.Samples(0.1);
        Assert.Equal(0f, buffer[delay / 2]);
        double first = PeakNear(buffer, delay);
        double second = PeakNear(buffer, 2 * delay);
        Assert.True(first > 0.9);
        Assert.True(second < first * 0.6 && second > 0.1);
    }

    private static double PeakNear(float[] buffer, int at)
    {
        double peak = 0;
        // The caller must keep at least five samples on either side of the position.
        for (int i = at - 5; i <= at + 5; i++)
        {
            peak = Math.Max(peak, Math.Abs(buffer[i]));
        }

        return peak;
    }
}
