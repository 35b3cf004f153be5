namespace Hushwin.Content.Audio;

/// <summary>
/// The last steps every clip goes through, so the whole set is consistent: no DC, the loudness of its kind with
/// the true peak under the ceiling, one-shots that start and end on silence, loops that start on a rising zero
/// crossing, 16-bit values.
/// </summary>
public static class Mastering
{
    public static float[] Finish(float[] raw, SoundEntry entry)
    {
        return entry.IsLoop ? FinishLoop(raw, entry.TargetLufs) : FinishOneShot(raw, entry.TargetLufs);
    }

    public static float[] FinishOneShot(float[] raw, double targetLufs)
    {
        var buffer = (float[])raw.Clone();
        SampleOps.BlockDc(buffer);
        buffer = SampleOps.TrimTail(buffer, -50.0, AudioFormat.Samples(0.03));
        SampleOps.FadeIn(buffer, AudioFormat.Samples(0.003));
        SampleOps.FadeOut(buffer, AudioFormat.Samples(0.015));
        buffer = LoudnessNormalizer.ToLoudness(buffer, targetLufs, loop: false);
        SampleOps.Quantize16(buffer);
        return buffer;
    }

    public static float[] FinishLoop(float[] raw, double targetLufs)
    {
        var buffer = (float[])raw.Clone();
        SampleOps.RemoveMean(buffer);
        buffer = LoudnessNormalizer.ToLoudness(buffer, targetLufs, loop: true);
        // The limiter bends a lopsided wave unevenly; take out what little offset that leaves.
        SampleOps.RemoveMean(buffer);
        buffer = LoopSeam.StartOnRisingZero(buffer);
        SampleOps.Quantize16(buffer);
        return buffer;
    }
}
