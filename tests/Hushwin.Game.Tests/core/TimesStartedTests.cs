/*
 * Checks how the stored count of finished tutorials picks the first room, and how it grows from
 * run to run. RunOnce plays one run: it starts an engine on a folder, may write the count,
 * registers the base scene and two rooms, loads the base and reports where the game began. Its
 * host is disposed on return, so the next run on that folder starts with only what was saved
 * there. One test gives each count a new folder, the other plays three runs on the same one.
 */
using Hushwin.Engine;
using Hushwin.Game.Tests.Rooms;
using Xunit;

namespace Hushwin.Game.Tests.Core;

/// <summary>The persisted "timesStarted" decides where each run of the game begins.</summary>
public sealed class TimesStartedTests
{
    /// <summary>One run of the game up to its first room: a fresh engine on the same documents folder.</summary>
    private static (string Room, bool Finished, bool Veteran, int? Stored) RunOnce(string dataFolder, int? stored, bool finishTutorial = false)
    {
        using var host = new EngineHost(dataFolder: dataFolder);
        Log.Sink = null;
        // Null writes nothing, so the run sees what the folder holds: no value if it is new, or
        // the count an earlier run left. The value has to be in place before the base scene loads
        // and reads it.
        if (stored is { } value)
        {
            PlayerPrefs.SetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL, value);
        }

        var kit = new RoomKit(host);
        kit.Base();
        kit.Room(RoomsHandler.ATTIC);

        // The hallway below the attic has the roof hatch the ghost comes down through.
        kit.Room(RoomsHandler.HALLWAY_NORTH, root =>
        {
            var hatch = new GameObject("RoofHatch");
            hatch.transform.SetParent(root.transform, false);
            hatch.AddComponent<RoofHatchContainer>();
        });
        host.LoadScene(SceneNames.BASE);
        if (!host.StepUntil(() => RoomsHandler.activeRoom != null, 100))
        {
            throw new InvalidOperationException("no room started");
        }

        var firstRoom = RoomsHandler.CurrentRoomName()!;
        // A run that begins in the hallway has no tutorial to finish, so the request is ignored
        // there.
        if (finishTutorial && firstRoom == RoomsHandler.ATTIC)
        {
            // The tutorial ends as the ghost comes down into the hallway and the screen clears there.
            var gamesStarted = 0;
            Messenger.AddListener(MessageTable.START_GAME, () => gamesStarted++);
            host.StepSeconds(1.5f);
            kit.Door(RoomsHandler.HALLWAY_NORTH, 0.1f).Open();
            Assert.True(host.StepUntil(() => RoomsHandler.CurrentRoomName() == RoomsHandler.HALLWAY_NORTH, 100));

            // The screen clears twice, but the game may start only once; the count below would be
            // 2 if the hatch kept reacting.
            Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
            Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
            Assert.Equal(1, gamesStarted);
        }

        // Asking HasKey first tells a count that was never stored, null, from a stored 0.
        int? after = PlayerPrefs.HasKey(RoomsHandler.TIMES_FINISHED_TUTORIAL) ? PlayerPrefs.GetInt(RoomsHandler.TIMES_FINISHED_TUTORIAL) : null;
        return (firstRoom, RoomsHandler.finishedTutorial, RoomsHandler.veteranPlayer, after);
    }

    /// <summary>
    /// Below 3 the run begins in the attic and the count stays. From 3 on it begins in the hallway
    /// and adds one. A stored 3 becomes 4 but does not yet make a veteran, while a stored 4 does,
    /// so that rule goes by the value before the addition.
    /// </summary>
    [Theory]
    [InlineData(null, RoomsHandler.ATTIC, null, false, false)]
    [InlineData(0, RoomsHandler.ATTIC, 0, false, false)]
    [InlineData(2, RoomsHandler.ATTIC, 2, false, false)]
    [InlineData(3, RoomsHandler.HALLWAY_NORTH, 4, true, false)]
    [InlineData(4, RoomsHandler.HALLWAY_NORTH, 5, true, true)]
    [InlineData(11, RoomsHandler.HALLWAY_NORTH, 12, true, true)]
    public void TimesStartedPicksTheFirstRoom(int? stored, string room, int? storedAfter, bool finished, bool veteran)
    {
        // The random name keeps runs apart, so no count is inherited from another test.
        var folder = Path.Combine(Path.GetTempPath(), "hushwin-runs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = RunOnce(folder, stored);
            Assert.Equal((room, finished, veteran, storedAfter), result);
        }
        finally
        {
            // The run may have failed before the folder was made, and deleting a missing folder
            // would throw and hide the first error.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    [Fact]
    public void TimesStartedAcrossRunsAfterTwoFinishedTutorials()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hushwin-runs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The third finished tutorial is counted by the roof hatch, not by the set-up.
            Assert.Equal((RoomsHandler.ATTIC, true, false, (int?)3), RunOnce(folder, 2, finishTutorial: true));
            // Passing null keeps the 3 saved by the first run. This run raises it to 4 and the
            // next to 5, and only that last one, which finds 4, counts as a veteran's.
            Assert.Equal((RoomsHandler.HALLWAY_NORTH, true, false, (int?)4), RunOnce(folder, null));
            Assert.Equal((RoomsHandler.HALLWAY_NORTH, true, true, (int?)5), RunOnce(folder, null));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }
}
