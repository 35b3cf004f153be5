using Xunit;
using Xunit.Abstractions;

namespace Hushwin.House.Tests.Soak;

/// <summary>
/// The soak: an hour of game time of random play over every room and a long stay without the reset button after it
/// (another length with HUSHWIN_SOAK_MINUTES, another seed with HUSHWIN_SOAK_SEED), with nothing logged at error level,
/// no room left for the fade safety net to uncover, and what stays alive staying flat.
/// </summary>
public class SoakTests
{
    /// <summary>Live objects the late readings may lie above the early ones (the readings are taken at alike moments).</summary>
    public const double ObjectSlack = 2;

    /// <summary>Bus listeners the late readings may lie above the early ones.</summary>
    public const double ListenerSlack = 2;

    /// <summary>Managed bytes the late readings may lie above the early ones (the readings wander by about 0.2 MB).</summary>
    public const double MemorySlack = 1048576;

    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_long_random_play_over_every_room_logs_no_error_needs_no_safety_net_and_stays_flat()
    {
        var report = HouseSoak.Play(HouseSoak.MinutesFromEnvironment(), HouseSoak.SeedFromEnvironment());
        output.WriteLine(report.ToString());

        Assert.True(report.GameSeconds >= report.Minutes * 60, "the soak played " + report.GameSeconds + " s of game time");
        Assert.Equal(Hushwin.Game.RoomsHandler.AllRooms.Order(StringComparer.Ordinal), report.RoomsEntered);
        Assert.True(report.Errors.Count == 0, "logged at error level:" + Environment.NewLine + string.Join(Environment.NewLine, report.Errors.Take(3)));
        Assert.True(report.SafetyNetUncovered.Count == 0, "the fade safety net uncovered:" + Environment.NewLine + string.Join(Environment.NewLine, report.SafetyNetUncovered.Take(3)));
        AssertFlat(report.Judged, "live objects", s => s.LiveObjects, ObjectSlack);
        AssertFlat(report.Judged, "bus listeners", s => s.BusListeners, ListenerSlack);
        AssertFlat(report.Judged, "managed memory", s => s.ManagedBytes, MemorySlack);
        AssertStayFlat(report);
    }

    /// <summary>
    /// A soak is only worth its figures if a real leak fails it: a stage that leaks an object, a bus listener and 1 MB
    /// on every room switch, and an object in the house that only a reset would clear. The bytes are many because the
    /// managed heap also holds large buffers from the run's start-up that are let go once, some 20 MB, about a minute
    /// of wall time into the test run, whenever that falls among the readings.
    /// </summary>
    [Fact]
    public void A_leak_of_an_object_a_listener_and_some_memory_per_room_switch_is_judged_as_growth()
    {
        var kept = new List<byte[]>();
        void Leak(string message)
        {
            if (message == Hushwin.Game.MessageTable.POST_SWITCH_ROOM)
            {
                Hushwin.Engine.EngineObject.DontDestroyOnLoad(new Hushwin.Engine.GameObject("Leaked"));
                _ = new Hushwin.Engine.GameObject("Left in the house");
                Hushwin.Game.Messenger.AddListener(LeakMessage, static () => { });
                kept.Add(new byte[1024 * 1024]);
            }
        }

        var minutes = HouseSoak.WarmUp.TotalMinutes + (Flatness.MinReadings * HouseSoak.SampleEvery.TotalMinutes) + 1;
        try
        {
            var report = HouseSoak.Play(minutes, seed: 7, stage: _ =>
            {
                Hushwin.Game.Messenger.MarkAsPermanent(LeakMessage);
                Hushwin.Game.Messenger.Broadcasting += Leak;
            });
            output.WriteLine(report.ToString());

            Assert.True(report.Judged.Count >= Flatness.MinReadings);
            Assert.True(Flatness.Grows(report.Judged.Select(s => (double)s.LiveObjects).ToList(), ObjectSlack));
            Assert.True(Flatness.Grows(report.Judged.Select(s => (double)s.BusListeners).ToList(), ListenerSlack));
            Assert.True(Flatness.Grows(report.Judged.Select(s => (double)s.ManagedBytes).ToList(), MemorySlack));
            var judgedRooms = StayJudged(report).ToList();
            Assert.NotEmpty(judgedRooms);
            Assert.All(judgedRooms, r => Assert.True(Flatness.Grows(r.Readings.Select(v => (double)v.LiveObjects).ToList(), ObjectSlack), r.Room + " did not grow"));
        }
        finally
        {
            Hushwin.Game.Messenger.Broadcasting -= Leak;
        }
    }

    [Theory]
    [InlineData(new double[] { 80, 80, 80, 80, 80, 80 }, 0, false)]
    [InlineData(new double[] { 80, 83, 79, 81, 80, 82, 79, 80 }, 2, false)]
    [InlineData(new double[] { 80, 80, 80, 95, 80, 80 }, 2, false)]
    [InlineData(new double[] { 89, 90, 91, 92, 93, 95, 96, 99, 102, 103 }, 2, true)]
    [InlineData(new double[] { 80, 81, 82, 83 }, 2, false)]
    [InlineData(new double[] { 80, 81, 83, 84 }, 2, true)]
    [InlineData(new double[] { 100, 90, 80, 70 }, 0, false)]
    public void Flatness_compares_the_medians_of_the_early_and_the_late_half(double[] readings, double slack, bool grows)
    {
        Assert.Equal(grows, Flatness.Grows(readings, slack));
    }

    private const string LeakMessage = "Soak Leak";

    /// <summary>Rooms of the long stay with enough visits for a verdict.</summary>
    private static IEnumerable<(string Room, List<StayReading> Readings)> StayJudged(SoakReport report) =>
        report.StayReadings.Where(r => r.Value.Count >= Flatness.MinReadings).Select(r => (r.Key, r.Value));

    /// <summary>In the long stay every room that was visited often enough kept its objects and listeners.</summary>
    private static void AssertStayFlat(SoakReport report)
    {
        var judged = StayJudged(report).ToList();
        Assert.True(judged.Count >= 3, "the long stay visited only " + judged.Count + " rooms often enough to judge them");
        foreach (var (room, readings) in judged)
        {
            AssertFlat(readings, room + ": live objects", r => r.LiveObjects, ObjectSlack);
            AssertFlat(readings, room + ": bus listeners", r => r.BusListeners, ListenerSlack);
        }
    }

    private static void AssertFlat<T>(IReadOnlyList<T> samples, string what, Func<T, double> read, double slack)
    {
        var readings = samples.Select(read).ToList();
        Assert.True(!Flatness.Grows(readings, slack), what + " grew by " + Flatness.Growth(readings) + ": " + string.Join(", ", readings));
    }
}
