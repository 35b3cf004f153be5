namespace Hushwin.Content.Audio;

/// <summary>
/// Makes loops seamless. A loop is rendered as one period of its events plus the tails that ring on after it
/// (notes, echoes, reverb); folding the tails back onto the start gives exactly what a player looping the clip
/// would hear once the loop is running, so the end runs into the start with no step at all.
/// </summary>
public static class LoopSeam
{
    /// <summary>Adds everything after <paramref name="loopLength"/> back onto the start, period after period.</summary>
    public static float[] Fold(float[] rendered, int loopLength)
    {
        if (loopLength <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(loopLength), loopLength, "a loop needs at least one sample");
        }

        var loop = new float[loopLength];
        for (int i = 0; i < rendered.Length; i++)
        {
            int at = i % loopLength;
            loop[at] += rendered[i];
        }

        return loop;
    }

    /// <summary>
    /// Index of the best rising zero crossing near the start, looking both ways round the loop within
    /// <paramref name="searchSamples"/>: the sample before it is below zero, the sample at it is zero or above, and
    /// of all such pairs the one that straddles zero most tightly wins (a nearer one wins a near tie).
    /// -1 when there is none that near.
    /// </summary>
    public static int RisingZeroCrossingNearStart(float[] loop, int searchSamples)
    {
        int n = loop.Length;
        int best = -1;
        double bestScore = double.MaxValue;
        int reach = Math.Min(searchSamples, n / 2);
        for (int distance = 0; distance <= reach; distance++)
        {
            Consider(distance, distance);
            Consider((n - distance) % n, distance);
        }

        return best;

        void Consider(int index, int distance)
        {
            int previous = index == 0 ? n - 1 : index - 1;
            if (!(loop[previous] < 0f && loop[index] >= 0f))
            {
                return;
            }

            double score = loop[index] - loop[previous] + 1e-6 * distance;
            if (score < bestScore)
            {
                bestScore = score;
                best = index;
            }
        }
    }

    /// <summary>The same loop started <paramref name="start"/> samples later (what fell off the front goes to the end).</summary>
    public static float[] Rotate(float[] loop, int start)
    {
        int n = loop.Length;
        var rotated = new float[n];
        for (int i = 0; i < n; i++)
        {
            rotated[i] = loop[(i + start) % n];
        }

        return rotated;
    }

    /// <summary>Rotates the loop so that it starts on a rising zero crossing, when there is one within 20 ms.</summary>
    public static float[] StartOnRisingZero(float[] loop)
    {
        int start = RisingZeroCrossingNearStart(loop, AudioFormat.Samples(0.02));
        return start <= 0 ? loop : Rotate(loop, start);
    }
}
