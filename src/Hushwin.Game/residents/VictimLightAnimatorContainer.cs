using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The resident's sight: a trigger zone in front of it (the "light") that spots the ghost while the ghost is inside
/// and the zone is active. The resident switches the zone off while it plays most animations.
/// </summary>
public class VictimLightAnimatorContainer : Container
{
    /// <summary>The zone may spot the ghost.</summary>
    public bool activeTrigger = true;

    /// <summary>The ghost's collider is inside the zone.</summary>
    public bool containsGhost;

    /// <summary>The ghost, taken when the zone starts.</summary>
    public GhostContainer? ghost;

    private readonly RoutineTimer activateTimer;

    public VictimLightAnimatorContainer() => activateTimer = new RoutineTimer(this, ActivateAgain);

    /// <summary>The zone looks again at once; a pending re-activation is dropped.</summary>
    public void Activate()
    {
        StopActivateRoutine();
        activeTrigger = true;
    }

    /// <summary>The zone stops looking until it is activated again; a pending re-activation is dropped.</summary>
    public void Inactivate()
    {
        StopActivateRoutine();
        activeTrigger = false;
    }

    /// <summary>The zone stops looking for <paramref name="seconds"/> and then looks again by itself.</summary>
    public void InactivateForSeconds(float seconds)
    {
        activeTrigger = false;
        StopActivateRoutine();
        if (!isActiveAndEnabled)
        {
            // Routines only run on a live object; the resident activates the zone again when it needs it.
            return;
        }

        activateTimer.Start(seconds);
    }

    protected override void OnEnable() => myTransform = transform;

    protected override void Start() => ghost = GhostContainer.instance;


    protected override void Update()
    {
        if (!containsGhost || !activeTrigger)
        {
            return;
        }

        // A ghost made after the zone started (a new room) is picked up here.
        if (ghost == null)
        {
            ghost = GhostContainer.instance;
            if (ghost == null)
            {
                return;
            }
        }

        ghost.CheckVisibleWhenSpotted();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsGhost(other))
        {
            containsGhost = true;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (IsGhost(other))
        {
            containsGhost = false;
        }
    }

    private static bool IsGhost(Collider2D other) => other != null && other.GetComponent<GhostContainer>() != null;

    private void ActivateAgain() => activeTrigger = true;

    private void StopActivateRoutine() => activateTimer.Stop();
}
