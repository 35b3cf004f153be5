using System.Collections;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The attic's way out for the tutorial resident: once it has run off the screen, its running-away animation is
/// played backwards here so it reads as climbing down the hatch, and the climber sinks until it is out of view.
/// It reports "ClimbingVictimLeftScreen" once, after it has been seen on screen and has left it.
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

    public void SetClimbingAnim(MeshAnimationAsset? asset) => animAssetToUse = asset;

    protected override void OnEnable()
    {
        RoomsHandler.finishedTutorial = false;
        myTransform = transform;
        Messenger.AddListener<string>(MessageTable.VICTIM_LEFT_SCREEN, StartClimbing);
    }

    protected override void OnDisable()
    {
        RemoveListener<string>(MessageTable.VICTIM_LEFT_SCREEN, StartClimbing);

        // The engine ends the routines with the object.
        exitWatch = null;
    }

    /// <summary>"VictimLeftScreen": the tutorial resident ran off, so it climbs down here.</summary>
    public void StartClimbing(string victimName)
    {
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
