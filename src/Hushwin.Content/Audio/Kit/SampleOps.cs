namespace Hushwin.Content.Audio;

/// <summary>Whole-buffer work: mixing, levels, DC, fades, trimming, soft limiting and the 16-bit grid.</summary>
public static class SampleOps
{
    /// <summary>Adds <paramref name="source"/> × gain into <paramref name="target"/> starting at <paramref name="offset"/>; what falls outside is dropped.</summary>
    public static void MixInto(float[] target, float[] source, int offset, double gain = 1.0)
    {
        int start = Math.Max(0, -offset);
        int end = Math.Min(source.Length, target.Length - offset);
        for (int i = start; i < end; i++)
        {
            target[i + offset] = (float)(target[i + offset] + source[i] * gain);
        }
    }

    public static void Scale(float[] buffer, double gain)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(buffer[i] * gain);
        }
    }

    public static double Peak(float[] buffer)
    {
        double peak = 0.0;
        foreach (float s in buffer)
        {
            double a = Math.Abs(s);
            if (a > peak)
            {
                peak = a;
            }
        }

        return peak;
    }

    public static double Rms(float[] buffer)
    {
        if (buffer.Length == 0)
        {
            return 0.0;
        }

        double sum = 0.0;
        foreach (float s in buffer)
        {
            sum += (double)s * s;
        }

        return Math.Sqrt(sum / buffer.Length);
    }

    public static double Mean(float[] buffer)
    {
        if (buffer.Length == 0)
        {
            return 0.0;
        }

        double sum = 0.0;
        foreach (float s in buffer)
        {
            sum += s;
        }

        return sum / buffer.Length;
    }

    /// <summary>Subtracts the average: exact DC removal that keeps a loop a loop.</summary>
    public static void RemoveMean(float[] buffer)
    {
        double mean = Mean(buffer);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(buffer[i] - mean);
        }
    }

    /// <summary>A gentle 15 Hz high-pass over a one-shot: takes out DC and sub-sonic drift.</summary>
    public static void BlockDc(float[] buffer)
    {
        var highPass = new OnePoleHighPass(15.0);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)highPass.Process(buffer[i]);
        }
    }

    /// <summary>Scales so the highest peak sits at <paramref name="peakDb"/> dBFS. Silence stays silence.</summary>
    public static void NormalizePeak(float[] buffer, double peakDb)
    {
        double peak = Peak(buffer);
        if (peak <= 0.0)
        {
            return;
        }

        Scale(buffer, SynthMath.DbToGain(peakDb) / peak);
    }

    /// <summary>
    /// Leaves samples below <paramref name="knee"/> alone and bends louder ones smoothly towards 1, never past it:
    /// sharp transients lose a little height instead of clipping.
    /// </summary>
    public static double SoftLimit(double x, double knee)
    {
        double a = Math.Abs(x);
        if (a <= knee)
        {
            return x;
        }

        double room = 1.0 - knee;
        double bent = knee + room * SynthMath.Tanh((a - knee) / room);
        return x < 0.0 ? -bent : bent;
    }

    public static void SoftLimit(float[] buffer, double knee)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)SoftLimit(buffer[i], knee);
        }
    }

    /// <summary>Rounded fade from silence over the first samples; the first sample becomes exactly 0.</summary>
    public static void FadeIn(float[] buffer, int samples)
    {
        int n = Math.Min(samples, buffer.Length);
        for (int i = 0; i < n; i++)
        {
            buffer[i] = (float)(buffer[i] * SynthMath.SmoothStep(i / (double)n));
        }
    }

    /// <summary>Rounded fade to silence over the last samples; the last sample becomes exactly 0.</summary>
    public static void FadeOut(float[] buffer, int samples)
    {
        int n = Math.Min(samples, buffer.Length);
        for (int i = 0; i < n; i++)
        {
            int at = buffer.Length - 1 - i;
            buffer[at] = (float)(buffer[at] * SynthMath.SmoothStep(i / (double)n));
        }
    }

    /// <summary>
    /// Cuts the quiet end of a one-shot: everything after the last sample louder than <paramref name="thresholdDb"/>
    /// below the peak, keeping <paramref name="keepSamples"/> more for the fade.
    /// </summary>
    public static float[] TrimTail(float[] buffer, double thresholdDb, int keepSamples)
    {
        double limit = Peak(buffer) * SynthMath.DbToGain(thresholdDb);
        int last = buffer.Length - 1;
        while (last > 0 && Math.Abs(buffer[last]) <= limit)
        {
            last--;
        }

        int length = Math.Min(buffer.Length, last + 1 + keepSamples);
        if (length == buffer.Length)
        {
            return buffer;
        }

        var trimmed = new float[length];
        Array.Copy(buffer, trimmed, length);
        return trimmed;
    }

    public static short ToPcm16(double sample)
    {
        double scaled = Math.Round(Math.Clamp(sample, -1.0, 1.0) * 32767.0);
        return (short)scaled;
    }

    /// <summary>Puts every sample on the 16-bit grid (k / 32767), the values a WAV file will hold.</summary>
    public static void Quantize16(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = ToPcm16(buffer[i]) / 32767f;
        }
    }

    /// <summary>A buffer of <paramref name="seconds"/> of silence.</summary>
    public static float[] Silence(double seconds) => new float[Math.Max(1, AudioFormat.Samples(seconds))];
}
