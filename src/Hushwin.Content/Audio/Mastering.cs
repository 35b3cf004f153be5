namespace Hushwin.Content.Audio;

/// <summary>
/// The last steps every clip goes through, so the whole set is consistent: no DC, no clipping, one peak level per
/// kind, one-shots that start and end on silence, loops that start on a rising zero crossing, 16-bit values.
/// </summary>
public static class Mastering
{
    private const double LimiterKnee = 0.85;

    public static float[] Finish(float[] raw, SoundEntry entry)
    {
        return entry.IsLoop ? FinishLoop(raw, entry.PeakDb) : FinishOneShot(raw, entry.PeakDb);
    }

    public static float[] FinishOneShot(float[] raw, double peakDb)
    {
        var buffer = (float[])raw.Clone();
        SampleOps.BlockDc(buffer);
        buffer = SampleOps.TrimTail(buffer, -50.0, AudioFormat.Samples(0.03));
        SampleOps.FadeIn(buffer, AudioFormat.Samples(0.003));
        SampleOps.FadeOut(buffer, AudioFormat.Samples(0.015));
        SampleOps.NormalizePeak(buffer, 0.0);
        SampleOps.SoftLimit(buffer, LimiterKnee);
        SampleOps.NormalizePeak(buffer, peakDb);
        SampleOps.Quantize16(buffer);
        return buffer;
    }

    public static float[] FinishLoop(float[] raw, double peakDb)
    {
        var buffer = (float[])raw.Clone();
        SampleOps.RemoveMean(buffer);
        SampleOps.NormalizePeak(buffer, 0.0);
        SampleOps.SoftLimit(buffer, LimiterKnee);
        // The limiter bends a lopsided wave unevenly; take out what little offset that leaves.
        SampleOps.RemoveMean(buffer);
        SampleOps.NormalizePeak(buffer, peakDb);
        buffer = LoopSeam.StartOnRisingZero(buffer);
        SampleOps.Quantize16(buffer);
        return buffer;
    }
}
