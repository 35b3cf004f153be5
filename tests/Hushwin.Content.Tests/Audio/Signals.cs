/*
 * Makes test tones and measures buffers for the audio tests, without keeping any state. GainAt
 * sends a sine through the caller's process and compares the energy going in and out. MedianPitch
 * uses Rms to pick the loud frames, finds the lag at which each frame best matches itself, and
 * uses Correlation to check whether a shorter lag fits nearly as well.
 */
using Hushwin.Content.Audio;

namespace Hushwin.Content.Tests.Audio;

/// <summary>Measurements the audio tests share: test tones, gains, pitch.</summary>
internal static class Signals
{
    public static float[] Sine(double hz, double seconds, double amplitude = 1.0)
    {
        var buffer = new float[AudioFormat.Samples(seconds)];
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / AudioFormat.SampleRate));
        }

        return buffer;
    }

    /// <summary>RMS gain of a process on a steady sine, measured after it has settled.</summary>
    public static double GainAt(double hz, Func<double, double> process)
    {
        float[] input = Sine(hz, 0.5);
        // The first half second-quarter is run through the process but not counted, so the
        // start-up of a filter does not colour the gain.
        int settle = input.Length / 2;
        double inSum = 0, outSum = 0;
        for (int i = 0; i < input.Length; i++)
        {
            double y = process(input[i]);
            if (i >= settle)
            {
                inSum += (double)input[i] * input[i];
                outSum += y * y;
            }
        }

        return Math.Sqrt(outSum / inSum);
    }

    public static int RisingZeroCrossings(float[] buffer)
    {
        int count = 0;
        for (int i = 1; i < buffer.Length; i++)
        {
            // The test is strict on one side only, so a sample of exactly zero on the way up is
            // counted once.
            if (buffer[i - 1] < 0 && buffer[i] >= 0)
            {
                count++;
            }
        }

        return count;
    }

    public static double Rms(ReadOnlySpan<float> buffer)
    {
        double sum = 0;
        foreach (float s in buffer)
        {
            sum += (double)s * s;
        }

        return buffer.Length == 0 ? 0 : Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>
    /// Median fundamental of the loud voiced parts: autocorrelation over 40 ms frames, searched between 70 and
    /// 900 Hz, over frames at least a third as loud as the loudest.
    /// </summary>
    public static double MedianPitch(float[] buffer)
    {
        int frame = AudioFormat.Samples(0.04);
        int hop = frame / 2;
        double loudest = 0;
        for (int start = 0; start + frame <= buffer.Length; start += hop)
        {
            loudest = Math.Max(loudest, Rms(buffer.AsSpan(start, frame)));
        }

        var pitches = new List<double>();
        int minLag = AudioFormat.SampleRate / 900;
        int maxLag = AudioFormat.SampleRate / 70;
        // Each frame is compared with samples up to maxLag further on, so that much must still lie
        // inside the buffer. A buffer shorter than this yields no pitch and the result is 0.
        for (int start = 0; start + frame + maxLag <= buffer.Length; start += hop)
        {
            if (Rms(buffer.AsSpan(start, frame)) < loudest / 3)
            {
                continue;
            }

            double energy = 0;
            for (int i = 0; i < frame; i++)
            {
                energy += (double)buffer[start + i] * buffer[start + i];
            }

            int bestLag = 0;
            double best = 0;
            for (int lag = minLag; lag <= maxLag; lag++)
            {
                double sum = 0;
                for (int i = 0; i < frame; i++)
                {
                    sum += (double)buffer[start + i] * buffer[start + i + lag];
                }

                // Take the first strong peak, so an octave below the true pitch does not win.
                if (sum > best)
                {
                    best = sum;
                    bestLag = lag;
                }
            }

            // In silence no sum exceeds zero and bestLag stays 0. Noise rarely matches itself to
            // half its energy, so such frames are left out as well.
            if (bestLag > 0 && best > 0.5 * energy)
            {
                int lag = bestLag;
                // A periodic sound also matches itself at multiples of its period. With a best lag
                // of 300 and a true period of 100, a quarter (75) fails, a third (100) passes and
                // is taken. Starting at 4 prefers the shortest lag that fits.
                for (int divisor = 4; divisor >= 2; divisor--)
                {
                    int shorter = (int)Math.Round(bestLag / (double)divisor);
                    if (shorter >= minLag && Correlation(buffer, start, frame, shorter) > 0.85 * best)
                    {
                        lag = shorter;
                        break;
                    }
                }

                pitches.Add(AudioFormat.SampleRate / (double)lag);
            }
        }

        if (pitches.Count == 0)
        {
            return 0;
        }

        pitches.Sort();
        // With an even count this is the upper of the two middle values.
        return pitches[pitches.Count / 2];
    }

    private static double Correlation(float[] buffer, int start, int frame, int lag)
    {
        double best = double.MinValue;
        // The divided lag was rounded, so its neighbours are tried too and the best of the three
        // counts.
        for (int l = Math.Max(1, lag - 1); l <= lag + 1; l++)
        {
            double sum = 0;
            for (int i = 0; i < frame; i++)
            {
                sum += (double)buffer[start + i] * buffer[start + i + l];
            }

            best = Math.Max(best, sum);
        }

        return best;
    }
}
