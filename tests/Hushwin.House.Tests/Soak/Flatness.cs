namespace Hushwin.House.Tests.Soak;

/// <summary>
/// Judges whether a series of readings taken at comparable moments stays flat. Single readings wander with what the
/// random play left behind (a buffer grown once, a collection that came a little later), so the series is cut into
/// an early and a late half and their medians are compared: one odd reading moves neither, a leak moves the late
/// one up by all it leaked in between.
/// </summary>
public static class Flatness
{
    /// <summary>At least this many readings are needed for a verdict.</summary>
    public const int MinReadings = 4;

    /// <summary>How far the series grew: the median of its late half less the median of its early half.</summary>
    public static double Growth(IReadOnlyList<double> readings)
    {
        ArgumentNullException.ThrowIfNull(readings);
        if (readings.Count < MinReadings)
        {
            throw new ArgumentException("a verdict needs at least " + MinReadings + " readings, not " + readings.Count, nameof(readings));
        }

        var half = readings.Count / 2;
        return Median(readings.Skip(readings.Count - half)) - Median(readings.Take(half));
    }

    /// <summary>True when the series grew by more than <paramref name="slack"/>.</summary>
    public static bool Grows(IReadOnlyList<double> readings, double slack) => Growth(readings) > slack;

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
