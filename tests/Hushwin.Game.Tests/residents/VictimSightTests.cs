/*
 * Tests the sight zone of a resident: when its trigger is active, whether it knows that a ghost is
 * inside, and when GHOST_SPOTTED is broadcast. A test builds the resident through
 * AddResidentSight, adds a ghost with a body and a collider, moves it by writing its position, and
 * steps the host so that contacts and updates can run. The shared GhostStage owns the world and
 * collects the awaited broadcasts in Heard, so Hear is called before the action under test.
 */
using System.Numerics;
using Hushwin.Engine;
using Xunit;

namespace Hushwin.Game.Tests;

public sealed class VictimSightTests : IDisposable
{
    private readonly GhostStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// In "T2 T0.5" the second call replaces the 2 s wait, so the zone is back after 0.7 s; in
    /// "T0.5 T2" the 0.5 s wait is dropped, so at 0.7 s the zone is still off and at 2.1 s it is
    /// on.
    /// </summary>
    public static TheoryData<string, float, bool> Switching() => new()
    {
        // steps (A activate, I inactivate, Tn inactivate for n seconds), seconds waited afterwards, zone active then
        { "T1", 0.5f, false },
        { "T1", 1.1f, true },
        { "T1 I", 2f, false },
        { "T1 A I", 2f, false },
        { "I A", 0f, true },
        { "T1 A", 0f, true },
        { "T2 T0.5", 0.7f, true },
        { "T0.5 T2", 0.7f, false },
        { "T0.5 T2", 2.1f, true },
    };

    [Theory]
    [MemberData(nameof(Switching))]
    public void TheZoneIsSwitchedOnAndOffAndAPendingReactivationIsDroppedByEveryNewCall(string steps, float wait, bool active)
    {
        var sight = AddResidentSight(new Vector2(5f, 0f));
        foreach (var step in steps.Split(' '))
        {
            switch (step[0])
            {
                case 'A':
                    sight.Activate();
                    break;
                case 'I':
                    sight.Inactivate();
                    break;
                default:
                    sight.InactivateForSeconds(float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
                    // Checked with no frame in between: the call must switch the zone off at once,
                    // whatever the steps before it left.
                    Assert.False(sight.activeTrigger);
                    break;
            }
        }

        stage.Host.StepSeconds(wait);

        Assert.Equal(active, sight.activeTrigger);
    }

    [Fact]
    public void AGhostWaitingInsideAnInactiveZoneIsSpottedInTheFirstFrameTheZoneIsActiveAgain()
    {
        stage.EnterRoom("Kitchen");
        var sight = AddResidentSight(new Vector2(0f, 0f));
        // Switched off before the ghost exists, so no frame passes with an active zone and a ghost
        // in it.
        sight.Inactivate();
        var ghost = AddCollidingGhost(new Vector2(0.2f, 0f));
        stage.Hear(MessageTable.GHOST_SPOTTED);
        stage.Host.Step(10);
        // Contact is tracked while the zone is inactive; only the announcement is held back.
        Assert.True(sight.containsGhost);
        Assert.Empty(stage.Heard);

        sight.Activate();
        stage.Host.Step();

        Assert.Equal(new[] { MessageTable.GHOST_SPOTTED }, stage.Heard);
        Assert.Equal("Spotted0", stage.Playing());
        Assert.Same(ghost, sight.ghost);
    }

    [Fact]
    public void OnlyTheGhostInsideTheZoneCountsAndLeavingTheZoneEndsTheWatch()
    {
        stage.EnterRoom("Kitchen");
        var sight = AddResidentSight(new Vector2(0f, 0f));
        sight.Inactivate();
        var ghost = AddCollidingGhost(new Vector2(3f, 0f));
        // The cat's circle overlaps the zone as a ghost's would, but without a GhostContainer it
        // must not set containsGhost.
        var stranger = new GameObject("Cat");
        stranger.transform.position = new Vector3(0.1f, 0f, 0f);
        stranger.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        stranger.AddComponent<CircleCollider2D>().radius = 0.3f;
        stage.Host.Step(3);
        Assert.False(sight.containsGhost);

        ghost.transform.position = new Vector3(0.2f, 0f, -1.5f);
        stage.Host.Step(2);
        Assert.True(sight.containsGhost);
        ghost.transform.position = new Vector3(3f, 0f, -1.5f);
        stage.Host.Step(2);
        Assert.False(sight.containsGhost);

        stage.Hear(MessageTable.GHOST_SPOTTED);
        sight.Activate();
        stage.Host.Step(5);
        Assert.Empty(stage.Heard);
    }

    [Fact]
    public void AHiddenGhostInsideAnActiveZoneIsNotSpotted()
    {
        stage.EnterRoom("Kitchen");
        var sight = AddResidentSight(new Vector2(0f, 0f));
        var ghost = AddCollidingGhost(new Vector2(3f, 0f));
        // Hidden while still outside at x 3, because the zone is already active and a visible
        // ghost would be spotted on entry.
        ghost.hidden = true;
        stage.Hear(MessageTable.GHOST_SPOTTED);

        ghost.transform.position = new Vector3(0.2f, 0f, -1.5f);
        stage.Host.Step(5);

        Assert.True(sight.containsGhost);
        Assert.Empty(stage.Heard);
    }

    /// <summary>A resident with its sight zone (a box trigger of 2 x 1 round the point) in a child, as the templates have it.</summary>
    private VictimLightAnimatorContainer AddResidentSight(Vector2 at)
    {
        var resident = new GameObject("Resident") { tag = "Victim" };
        resident.transform.position = new Vector3(at.X, at.Y, -1.7f);
        var light = new GameObject("Light");
        light.transform.SetParent(resident.transform, false);
        var zone = light.AddComponent<BoxCollider2D>();
        zone.size = new Vector2(2f, 1f);
        zone.isTrigger = true;
        var sight = light.AddComponent<VictimLightAnimatorContainer>();
        // One frame lets the new components start before a test switches the zone.
        stage.Host.Step();
        return sight;
    }

    private GhostContainer AddCollidingGhost(Vector2 at) => stage.AddGhost(at, g =>
    {
        g.gameObject.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        g.gameObject.AddComponent<CircleCollider2D>().radius = 0.3f;
    });
}
