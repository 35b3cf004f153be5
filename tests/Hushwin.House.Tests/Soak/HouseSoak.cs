using System.Diagnostics;
using Hushwin.Engine;
using Hushwin.Game;
using Hushwin.House.Tests.Harness;

namespace Hushwin.House.Tests.Soak;

/// <summary>
/// A long headless play of the built game by a <see cref="SoakPlayer"/>. It starts from the intro as a new child
/// would, in the attic, and plays there for a while; then, as for a child who has finished the tutorial before
/// (three finished tutorials in the stored "timesStarted"), it resets and plays the rest of the house from the
/// north hallway. Every <see cref="SampleEvery"/> it presses the reset button, starts again and, once the start room
/// has settled, reads what stays alive: those moments are alike, so the readings are comparable.
/// </summary>
public static class HouseSoak
{
    /// <summary>The environment variable that sets the soak's length in minutes of game time.</summary>
    public const string MinutesVariable = "HUSHWIN_SOAK_MINUTES";

    /// <summary>The soak's length when the variable is not set: one hour of game time.</summary>
    public const double DefaultMinutes = 60;

    /// <summary>The environment variable that sets the seed of the soak's random play and of the game.</summary>
    public const string SeedVariable = "HUSHWIN_SOAK_SEED";

    /// <summary>The seed when the variable is not set.</summary>
    public const int DefaultSeed = 20270102;

    /// <summary>Seconds of game time per frame, as in a window at 60 frames a second.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Game time between two readings.</summary>
    public static readonly TimeSpan SampleEvery = TimeSpan.FromMinutes(5);

    /// <summary>The first readings are warm-up (pools filling, every resident's bundle and room opened once); they are not judged.</summary>
    public static readonly TimeSpan WarmUp = TimeSpan.FromMinutes(15);

    /// <summary>The long stay after the resets, as a share of the soak's length.</summary>
    public const double StayShare = 0.5;

    /// <summary>Game time in the attic before the rest of the house, at most.</summary>
    public static readonly TimeSpan AtticTime = TimeSpan.FromMinutes(5);

    /// <summary>The soak length from <see cref="MinutesVariable"/>, or <see cref="DefaultMinutes"/>.</summary>
    public static double MinutesFromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(MinutesVariable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return DefaultMinutes;
        }

        if (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var minutes) || minutes < 1 || minutes > 100_000)
        {
            throw new ArgumentException(MinutesVariable + " must be a number of minutes from 1 to 100000, not '" + text + "'");
        }

        return minutes;
    }

    /// <summary>The seed from <see cref="SeedVariable"/>, or <see cref="DefaultSeed"/>.</summary>
    public static int SeedFromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(SeedVariable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return DefaultSeed;
        }

        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var seed))
        {
            throw new ArgumentException(SeedVariable + " must be a whole number, not '" + text + "'");
        }

        return seed;
    }

    /// <summary>
    /// Plays <paramref name="minutes"/> of game time with seed <paramref name="seed"/>. <paramref name="stage"/>, when
    /// given, is called once the run exists and before the intro starts.
    /// </summary>
    public static SoakReport Play(double minutes, int seed, Action<HouseRun>? stage = null)
    {
        var report = new SoakReport { Minutes = minutes, Seed = seed };
        using var run = new HouseRun(seed, FrameTime);
        var player = new SoakPlayer(run, seed);
        void OnLog(string message, string stackTrace, LogType type)
        {
            if (type is LogType.Error or LogType.Exception or LogType.Assert)
            {
                report.Errors.Add(message + Environment.NewLine + "  after:" + Environment.NewLine + player.Trail);
            }
            else if (type == LogType.Warning && message.Contains(SoakPlayer.SafetyNetLine, StringComparison.Ordinal))
            {
                report.SafetyNetUncovered.Add(message + Environment.NewLine + "  after:" + Environment.NewLine + player.Trail);
            }
        }

        Log.MessageReceived += OnLog;
        try
        {
            stage?.Invoke(run);
            var clock = Stopwatch.StartNew();
            var end = minutes * 60;
            run.StartFromIntro();
            player.NoteRoom();
            player.PlayUntil(Math.Min(AtticTime.TotalSeconds, end / 2));

            // From here on the child counts as one who has been through the tutorial.
            PlayerPrefs.SetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL, RoomsHandler.TUTORIALS_BEFORE_HALLWAY_START);
            while (true)
            {
                player.ResetAndStartAgain();
                // The soak reads what it needs of the log as it comes; the records would only grow.
                run.ClearRecords();
                run.Host.ClearLog();
                report.Samples.Add(Sample(run));
                if (Time.timeAsDouble >= end)
                {
                    break;
                }

                player.PlayUntil(Math.Min(end, Time.timeAsDouble + SampleEvery.TotalSeconds));
            }

            Stay(run, player, report, Time.timeAsDouble + (end * StayShare));

            clock.Stop();
            report.Wall = clock.Elapsed;
            report.Frames = Time.frameCount;
            report.GameSeconds = Time.timeAsDouble;
            report.RoomSwitches = player.RoomSwitches;
            report.RoomsEntered.AddRange(player.RoomsEntered.Order(StringComparer.Ordinal));
            foreach (var (action, count) in player.Actions)
            {
                report.Actions[action] = count;
            }
        }
        finally
        {
            Log.MessageReceived -= OnLog;
        }

        return report;
    }

    /// <summary>
    /// The long stay: the child plays on and never presses reset, so nothing is cleared by a reload of the house (only
    /// the restart button at the end of play may still bring the title; that lowers later readings, never raises
    /// them). Each time a room has come into play and settled, what stays alive is read for that room; a room looks the
    /// same on every visit (a resident passing through aside), so its readings are comparable.
    /// </summary>
    private static void Stay(HouseRun run, SoakPlayer player, SoakReport report, double until)
    {
        player.PressesReset = false;
        var startsBefore = player.Starts;
        string? lastRead = null;
        while (Time.timeAsDouble < until)
        {
            player.PlayOnce();
            var room = run.Room;
            if (room is null || room == lastRead || FadeQuadContainer.isBlack || VirtualTouch.inputBusy || GhostContainer.instance is not { transitioning: false })
            {
                continue;
            }

            lastRead = room;
            if (!report.StayReadings.TryGetValue(room, out var readings))
            {
                report.StayReadings[room] = readings = new List<StayReading>();
            }

            readings.Add(new StayReading(Time.timeAsDouble, run.LiveObjectCount, HouseRun.BusListenerCount));
        }

        player.PressesReset = true;
        report.StayStarts = player.Starts - startsBefore;
    }

    private static SoakSample Sample(HouseRun run) =>
        new(Time.timeAsDouble, run.LiveObjectCount, HouseRun.BusListenerCount, GC.GetTotalMemory(forceFullCollection: true));
}
