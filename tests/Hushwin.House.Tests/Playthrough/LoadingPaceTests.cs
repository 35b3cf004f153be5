using Hushwin.Engine;
using Hushwin.Game;
using Xunit;

namespace Hushwin.House.Tests.Playthrough;

/// <summary>
/// The play does not hang on how fast the loading reads a resident's bundle: the same scripted play, with the
/// loading taking on three quarters of the engine's bytes a frame or sixteen times as many, makes the resident do and say the
/// same things on the same frames. Bundles read at a machine's own pace; a child's play must not hinge on it.
/// </summary>
public sealed class LoadingPaceTests
{
    public static TheoryData<string, string> Plays() => new()
    {
        // A stroll, the greeting, and a big scare from hiding (the big scare a resident plays is drawn for the room).
        { RoomsHandler.LIVINGROOM, "big boo from hiding" },

        // The seat and its sitting animations come from the room's list, read in the background.
        { RoomsHandler.KITCHEN, "booed off a seat after food" },
        { RoomsHandler.BEDROOM, "every prop on and off" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void The_same_play_comes_out_the_same_at_a_slower_or_faster_loading_pace(string room, string play)
    {
        var slow = Record(room, play, AssetBundle.DefaultDecodeBytesPerFrame * 3 / 4);
        var fast = Record(room, play, AssetBundle.DefaultDecodeBytesPerFrame * 16);

        Assert.True(slow.Happened, play + " did not come about in " + room);
        Assert.Equal(fast.Happened, slow.Happened);
        Assert.Equal(fast.Frames, slow.Frames);
        Assert.Equal(fast.Animations, slow.Animations);
        Assert.Equal(fast.Sounds, slow.Sounds);
        Assert.Equal(fast.Messages, slow.Messages);
    }

    private static Outcome Record(string room, string play, long bytesPerFrame)
    {
        // Each animation with the frame it starts on.
        var started = new List<string>();
        Action<MeshAnimator> note = a => started.Add(Time.frameCount + " " + a.name + " " + a.Animation?.name);
        MeshAnimator.PlaybackStarted += note;
        try
        {
            using var p = ResidentPlay.In(room, bytesPerFrame);
            var happened = play switch
            {
                "big boo from hiding" => p.HiddenBigBoo(),
                "booed off a seat after food" => p.BooOffASeat(),
                "every prop on and off" => p.EveryProp(),
                _ => throw new ArgumentException("no play " + play, nameof(play)),
            };

            return new Outcome(happened, Time.frameCount, started, p.Run.Sounds.ToList(), p.Run.Messages.ToList());
        }
        finally
        {
            MeshAnimator.PlaybackStarted -= note;
        }
    }

    private sealed record Outcome(bool Happened, int Frames, List<string> Animations, List<string> Sounds, List<string> Messages);
}
