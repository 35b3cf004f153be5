using System.Globalization;
using System.Text;

namespace Hushwin.House.Tests.Soak;

/// <summary>What a <see cref="HouseSoak"/> played and found, and the figures it prints.</summary>
public sealed class SoakReport
{
    public double Minutes { get; init; }

    public int Seed { get; init; }

    public double GameSeconds { get; set; }

    public int Frames { get; set; }

    public TimeSpan Wall { get; set; }

    public int RoomSwitches { get; set; }

    public List<string> RoomsEntered { get; } = new();

    public SortedDictionary<string, int> Actions { get; } = new(StringComparer.Ordinal);

    /// <summary>Error, exception and assert lines, each with the player's last actions.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Rooms the fade safety net had to uncover, each with the player's last actions.</summary>
    public List<string> SafetyNetUncovered { get; } = new();

    /// <summary>Readings at the quiet moments, in order.</summary>
    public List<SoakSample> Samples { get; } = new();

    /// <summary>Readings of the long stay by room, in order.</summary>
    public SortedDictionary<string, List<StayReading>> StayReadings { get; } = new(StringComparer.Ordinal);

    /// <summary>Times the title came up during the long stay (the restart button at the end of play).</summary>
    public int StayStarts { get; set; }

    /// <summary>The readings taken after the warm-up.</summary>
    public IReadOnlyList<SoakSample> Judged => Samples.Where(s => s.GameSeconds >= HouseSoak.WarmUp.TotalSeconds).ToList();

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"soak seed {Seed}: {GameSeconds / 60:0.0} min of game time, {Frames} frames in {Wall.TotalSeconds:0.0} s ({Frames / Math.Max(Wall.TotalSeconds, 1e-3):0} frames/s)").AppendLine();
        text.Append(c, $"{RoomSwitches} rooms came into play; rooms entered: {string.Join(", ", RoomsEntered)}").AppendLine();
        text.Append(c, $"actions: {string.Join(", ", Actions.Select(a => a.Key + " " + a.Value))}").AppendLine();
        text.Append(c, $"errors: {Errors.Count}; rooms uncovered by the fade safety net: {SafetyNetUncovered.Count}").AppendLine();
        text.AppendLine("readings (game minute: live objects, bus listeners, managed MB):");
        foreach (var s in Samples)
        {
            text.Append(c, $"  {s.GameSeconds / 60,6:0.0}{(s.GameSeconds < HouseSoak.WarmUp.TotalSeconds ? " (warm-up)" : string.Empty)}: {s.LiveObjects}, {s.BusListeners}, {s.ManagedBytes / 1048576.0:0.00}").AppendLine();
        }

        text.Append(c, $"long stay without the reset button ({StayStarts} title screens in it), by room (visits: live objects, bus listeners at the first, median and last visit):").AppendLine();
        foreach (var (room, readings) in StayReadings)
        {
            var median = readings.OrderBy(r => r.LiveObjects).ThenBy(r => r.BusListeners).ElementAt(readings.Count / 2);
            text.Append(c, $"  {room}: {readings.Count} visits: {readings[0].LiveObjects}, {readings[0].BusListeners} / {median.LiveObjects}, {median.BusListeners} / {readings[^1].LiveObjects}, {readings[^1].BusListeners}").AppendLine();
        }

        return text.ToString();
    }
}
