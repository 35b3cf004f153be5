using System.Collections;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The attic's way out for the tutorial resident: once it has run off the screen, its running-away animation is
/// played backwards here so it reads as climbing down the hatch, and the climber sinks until it is out of view.
/// It reports "ClimbingVictimLeftScreen" once, after it has been seen on screen and has left it.
/// <para>When no resident can come into the attic at all (every bundle missing or damaged), the way out opens
/// without one: once the lamp is lit the attic behaves as if the resident had run off, the view pans to the hatch
/// and the ghost can go down.</para>
/// </summary>
public class ClimbingVictimContainer : Container
{
    /// <summary>Downward speed while climbing, in units per second.</summary>
    public float moveSpeed = 0.2f;

    /// <summary>The climbing animation, handed over by the attic's resident.</summary>
    public MeshAnimationAsset? animAssetToUse;

    /// <summary>Built when climbing starts.</summary>
    public AnimateQueued? animatorToUse;

    /// <summary>The climber has left the screen.</summary>
    public bool exited;

    private Renderer? climberRenderer;
    private bool climbing;
    private Coroutine? exitWatch;
    private bool lampLit;
    private bool openWithoutResident;
    private bool openedWithoutResident;

    public void SetClimbingAnim(MeshAnimationAsset? asset) => animAssetToUse = asset;

    protected override void OnEnable()
    {
        RoomsHandler.finishedTutorial = false;
        myTransform = transform;
        Messenger.AddListener<string>(MessageTable.VICTIM_LEFT_SCREEN, StartClimbing);
        Messenger.AddListener(MessageTable.ATTIC_LAMP_TURNED_ON, LampLit);
    }

    protected override void OnDisable()
    {
        RemoveListener<string>(MessageTable.VICTIM_LEFT_SCREEN, StartClimbing);
        RemoveListener(MessageTable.ATTIC_LAMP_TURNED_ON, LampLit);

        // The engine ends the routines with the object.
        exitWatch = null;
    }

    /// <summary>
    /// No resident can come into the attic: the way out opens without one, at once when the lamp is lit already,
    /// else as soon as it is. Nothing when the attic has no climbing exit (then it is not the tutorial).
    /// </summary>
    public static void OpenWithoutResident()
    {
        var climber = FindObjectOfType<ClimbingVictimContainer>();
        if (climber == null)
        {
            return;
        }

        climber.openWithoutResident = true;
        if (climber.lampLit)
        {
            climber.OpenTheWay();
        }
    }

    /// <summary>"AtticLampTurnedOn": the child has begun the tutorial.</summary>
    private void LampLit()
    {
        lampLit = true;
        if (openWithoutResident)
        {
            OpenTheWay();
        }
    }

    private void OpenTheWay()
    {
        if (openedWithoutResident)
        {
            return;
        }

        openedWithoutResident = true;
        Log.Warning("Nobody can come into the attic; the view pans to the hatch so the ghost can go down without the tutorial's resident");
        Messenger.Broadcast(MessageTable.VICTIM_LEFT_SCREEN, string.Empty);
    }

    /// <summary>"VictimLeftScreen": the tutorial resident ran off, so it climbs down here.</summary>
    public void StartClimbing(string victimName)
    {
        if (openedWithoutResident)
        {
            // Nobody is there to climb down.
            return;
        }

        climbing = true;
        if (animAssetToUse == null)
        {
            Log.Warning("The climbing victim got no climbing animation; it climbs down unseen");
            return;
        }

        animatorToUse = new AnimateQueued(animAssetToUse, myTransform, true);
        animatorToUse.AnimateReversed();
    }

    protected override void Update()
    {
        if (climbing)
        {
            var position = myTransform.position;
            position.Y -= moveSpeed * Time.deltaTime;
            myTransform.position = position;
        }

        // Every visible frame asks for a watch; watches started later could only wait behind the running one, so
        // one at a time gives the same single report without a new routine each frame.
        if (!exited && exitWatch == null && IsInView())
        {
            exitWatch = StartCoroutine(ExitWatch());
        }
    }

    /// <summary>Waits while the climber is in view; the first watch to find it gone reports it and removes it.</summary>
    private IEnumerator ExitWatch()
    {
        while (IsInView())
        {
            yield return null;
        }

        exitWatch = null;
        if (exited)
        {
            yield break;
        }

        exited = true;
        Messenger.Broadcast(MessageTable.CLIMBING_VICTIM_LEFT_SCREEN);
        Destroy(gameObject);
    }

    private bool IsInView()
    {
        if (climberRenderer == null)
        {
            climberRenderer = GetComponentInChildren<Renderer>();
            if (climberRenderer == null)
            {
                return false;
            }
        }

        var camera = Camera.main;
        return camera != null && camera.IsVisible(climberRenderer.bounds);
    }
}
