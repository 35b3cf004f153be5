using Hushwin.Game;
using Xunit;

namespace Hushwin.House.Tests.Playthrough;

/// <summary>
/// The attic's visitor after a boo in plain view: she wanders about, on the attic's floor. Her walking line is read
/// from the spawn point's mark, and the attic's spawn point removes itself after its one resident; she used to lose
/// the line and walk up the wall to the middle of the screen, greeting the ghost over and over.
/// </summary>
public class AtticVisitorTests
{
    [Fact]
    public void Booed_in_plain_view_the_attic_visitor_wanders_on_the_floor()
    {
        using var play = ResidentPlay.In(RoomsHandler.ATTIC);
        Assert.True(play.MediumBoo());

        var floor = Hushwin.Content.House.Art.RoomKit.WalkLine;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        var x = play.Resident.transform.position.X;
        var walked = 0f;
        play.Run.Host.StepUntil(
            () =>
            {
                var at = play.Resident.transform.position;
                lowest = MathF.Min(lowest, at.Y);
                highest = MathF.Max(highest, at.Y);
                walked += MathF.Abs(at.X - x);
                x = at.X;
                return false;
            },
            (int)(12f / play.Run.Host.FrameTime));

        Assert.True(walked > 0.5f, "the visitor did not wander after the boo");
        Assert.InRange(lowest, floor - 0.01f, floor + 0.01f);
        Assert.InRange(highest, floor - 0.01f, floor + 0.01f);
    }
}
