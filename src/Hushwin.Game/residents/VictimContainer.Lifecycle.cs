using System.Collections;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The resident's life: listeners while enabled, the two-step start-up (set-up and loading, then settling in),
/// the per-frame checks, hiding during a zoom, and what goes when it is disabled.
/// </summary>
public partial class VictimContainer : IRoomResident
{
    public const string StartLogPrefix = "victim start: ";
    public const string MissingBodyRendererError = "O_o";
    public const string MissingSitAudioError = "Victim is missing it's sit audio source!";

    /// <summary>
    /// Frames from the resident's making to the start of its play (a quarter of a second at 60 frames a second): the
    /// loading reads a set number of bytes a frame, and this is enough for it to read what the resident plays first
    /// (its greeting, first idle and walk, up to about two megabytes) even at three quarters of its usual pace.
    /// </summary>
    public const int EntranceFrames = 15;

    /// <summary>After a zoom in a room without path points, the sight trigger stays off this long.</summary>
    public const float SightOffAfterZoom = 1.5f;

    /// <summary>
    /// OnDisable goes by this flag and not by the room name, which may have changed since enabling.
    /// </summary>
    private bool tutorialListenerAdded;
    private bool loadingFinished;
    /// <summary>
    /// One stored delegate serves all of messagesForEnableTouch, so that OnDisable removes the same
    /// one OnEnable added.
    /// </summary>
    private Callback? giveTouchBackAction;
    private readonly List<Renderer> zoomRenderers = new();

    /// <summary>The resident is loaded and settled (its start-up has finished).</summary>
    public bool IsLoaded => loadingFinished;

    /// <summary>A fleeing resident outlives the room it leaves.</summary>
    public bool StaysThroughRoomSwitch => IsRunningOutFromRoom();

    protected override void OnEnable()
    {
        myTransform = transform;
        FindSightTrigger();
        CacheActions();
        Messenger.AddListener<Vector3, float>(MessageTable.START_ROOM_TRANSITION, StartRoomTransition);
        Messenger.AddListener<float>(MessageTable.FADE_TO_BLACK, FadeToBlack);
        Messenger.AddListener(MessageTable.STOP_VICTIM, StopVictim);
        Messenger.AddListener(MessageTable.ZOOM_RESET, ZoomReset);
        Messenger.AddListener(MessageTable.GHOST_SPOTTED, TakeTouch);
        for (var i = 0; i < messagesForEnableTouch.Length; i++)
        {
            Messenger.AddListener(messagesForEnableTouch[i], giveTouchBackAction!);
        }

        OnAddScareListeners();
        OnAddPropListeners();
        // The depth handler is only made in StartRoutine, so an enabling before that has nothing
        // to add.
        depthComponent?.AddToList();
        if (RoomsHandler.CurrentRoomName() == RoomsHandler.ATTIC)
        {
            Messenger.AddListener(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT, GoToTutorialSpot);
            tutorialListenerAdded = true;
        }
    }

    protected override void OnDisable()
    {
        RemoveListener<Vector3, float>(MessageTable.START_ROOM_TRANSITION, StartRoomTransition);
        RemoveListener<float>(MessageTable.FADE_TO_BLACK, FadeToBlack);
        RemoveListener(MessageTable.STOP_VICTIM, StopVictim);
        RemoveListener(MessageTable.ZOOM_RESET, ZoomReset);
        RemoveListener(MessageTable.GHOST_SPOTTED, TakeTouch);
        for (var i = 0; i < messagesForEnableTouch.Length; i++)
        {
            RemoveListener(messagesForEnableTouch[i], giveTouchBackAction!);
        }

        OnRemoveScareListeners();
        OnRemovePropListeners();
        depthComponent?.RemoveFromList();
        OnResidentDisabled();
        UnloadAssetBundle();
        if (!isApplicationQuitting)
        {
            Messenger.Broadcast(MessageTable.STOP_HEART_BEAT);
        }

        if (tutorialListenerAdded)
        {
            RemoveListener(MessageTable.GHOST_IN_TUTORIAL_HOTSPOT, GoToTutorialSpot);
            tutorialListenerAdded = false;
        }

        // A resident giving way has already put the next one's name there.
        if (!givingWay)
        {
            VictimMetaData.currentVictim = null;
        }
    }

    protected override IEnumerator? StartRoutine()
    {
        // Step A: set-up and loading.
        var createdOnFrame = Time.frameCount;
        Log.Info(StartLogPrefix + VictimMetaData.currentVictim);
        if (walkInTarget is null)
        {
            spawnedAt = myTransform.position;
        }

        enterRoomOffset *= VictimMetaData.EntryOffsetMultiplier(VictimMetaData.currentVictim);
        outsideViewRenderer = FindBodyRenderer();
        if (outsideViewRenderer == null)
        {
            Log.Error(MissingBodyRendererError);
        }

        touchInputParser ??= GetComponent<TouchInputParser>();
        if (touchInputParser != null)
        {
            touchInputParser.OnRelease = TouchReleased;
        }

        var sitAudioNode = myTransform.Find(SitAudioChildName);
        sitAudio = sitAudioNode is null ? null : sitAudioNode.gameObject.GetComponent<AudioSource>();
        if (sitAudio == null)
        {
            Log.Error(MissingSitAudioError);
        }

        standArea = GetCBArea(standAreaName);
        sitNormalArea = GetCBArea(sitNormalAreaName);
        sitSideArea = GetCBArea(sitSideAreaName);
        sleepArea = string.IsNullOrEmpty(sleepAreaName) ? null : GetCBAreaOptional(sleepAreaName);
        scareArea = GetCBArea(ScareAreaName);
        storeTransforms = new StoreTransforms();
        CreateMovers();
        BasicSetup();
        spawnRoomName = RoomsHandler.CurrentRoomName();
        ghostContainer = GhostContainer.instance;
        pathFinder = new PathFinder();
        CreateDepthHandler();

        var forceLoad = new HashSet<string>(StringComparer.Ordinal);
        var inAttic = spawnRoomName == RoomsHandler.ATTIC;
        if (!inAttic)
        {
            ScanPropsAtStart(forceLoad);
        }

        // Its walk along the floor line is there before it starts, so its first stroll never waits on loading.
        forceLoad.Add(WalkingLeftName);
        forceLoad.Add(WalkingRightName);

        if (inAttic)
        {
            forceLoad.Add(VictimMetaData.RUNNING_AWAY);
        }

        yield return AssetBundleLoading(forceLoad);
        if (WhyItCannotPlay(inAttic) is { } reason)
        {
            GiveWay(reason, inAttic);
            yield break;
        }

        // Step B: settling in, a set number of frames after it was made: however quickly its first animations
        // loaded, its play starts on the same frame.
        while (Time.frameCount < createdOnFrame + EntranceFrames)
        {
            yield return null;
        }

        loadingFinished = true;
        Messenger.Broadcast(MessageTable.VICTIM_COMPLETELY_SPAWNED);
        matchingAnimatorLightTransform = idleAnimator?.GetMatchingLightAnimatorTransform();
        if (inAttic)
        {
            RoomsHandler.tutorialVictimName = victimName;
            OnTutorialResidentLoaded();
            yield break;
        }

        if (state != VictimState.WALKING_IN)
        {
            PlaceAtPropsInUse();
            if (storeTransforms.IsEmpty || danceAnimator is not null)
            {
                if (!foundInteractiveObjectOnStart)
                {
                    TryIdle();
                }
            }
            else if (!foundInteractiveObjectOnStart)
            {
                LureCheck();
            }
        }

        foundInteractiveObjectOnStart = false;
        StartHintWatchers();
        if (displayedHelp && !booedOnce)
        {
            Messenger.Broadcast(MessageTable.DISPLAY_HINT);
        }
    }

    /// <summary>The set-up repeated after room changes: view planes, room edges and the walking line.</summary>
    public void BasicSetup()
    {
        testOutsideViewPlanes ??= CalculateViewPlanes(Camera.main);
        var left = string.IsNullOrEmpty(edgeLeftTag) ? null : GameObject.FindWithTag(edgeLeftTag);
        edgeLeft = left != null ? left.transform : null;
        var right = string.IsNullOrEmpty(edgeRightTag) ? null : GameObject.FindWithTag(edgeRightTag);
        edgeRight = right != null ? right.transform : null;
        var line = string.IsNullOrEmpty(spawnPointTag) ? null : GameObject.FindWithTag(spawnPointTag);
        // An edge that is not found becomes null, but without a walking line defaultY keeps its
        // last value, and the movers get that one.
        if (line != null)
        {
            defaultY = line.transform.position.Y;
        }

        walk?.SetFixedY(defaultY);
        run?.SetFixedY(defaultY);
    }

    private void CreateMovers()
    {
        VictimMetaData.ApplyWalkSpeeds(VictimMetaData.currentVictim, ref walkSpeedX, ref walkSpeedY);
        VictimMetaData.ApplyRunSpeeds(VictimMetaData.currentVictim, ref runSpeedX, ref runSpeedY);
        float speedX = walkSpeedX, speedY = walkSpeedY, multiplierX = walkSpeedXMultiplier, multiplierY = walkSpeedYMultiplier;
        if (UsesRunForWalk)
        {
            speedX = runSpeedX;
            speedY = runSpeedY;
            multiplierX = runSpeedXMultiplier * noWalkAnimSpeedMultiplier;
            multiplierY = noWalkAnimSpeedMultiplier * runSpeedYMultiplier;
        }

        walk = new Move(myTransform, speedX, speedY, multiplierX, multiplierY, defaultY, pantingChance)
        {
            shouldSendReachedMessage = true,
            OnSubGoalReached = BackTrackPush,
        };
        backTrack = new Move(myTransform, speedX, speedY, multiplierX, multiplierY)
        {
            OnSubGoalReached = BackTrackPop,
        };
        run = new Move(myTransform, runSpeedX, runSpeedY, runSpeedXMultiplier, runSpeedYMultiplier, defaultY, pantingChance);

        // Each walker's routine is made with it, so that no walk makes one.
        walk.PrepareWalks(this);
        backTrack.PrepareWalks(this);
        run.PrepareWalks(this);
        OnRunMoverCreated();
    }

    private void CreateDepthHandler()
    {
        var depthArea = string.IsNullOrEmpty(depthAreaTestName) ? null : GetCBArea(depthAreaTestName);
        depthComponent = new DepthHandler(myTransform, depthArea, false, DepthHandler.DEFAULT_THICKNESS, neverBehindTags, false, false);
        // Walk and run report each move to the same delegate, so the depth follows the position;
        // InitDepth gives the starting depth before any move.
        Callback<Vector3> setDepth = depthComponent.SetDepth;
        walk!.Moving = setDepth;
        run!.Moving = setDepth;
        depthComponent.InitDepth();
    }

    /// <summary>The renderer of the first child animator that is not a layer of another one.</summary>
    private Renderer? FindBodyRenderer()
    {
        // Inactive children are searched too. The first animator without a MatchingMeshAnimator
        // decides, even if it has no renderer, in which case the result is null.
        var animators = GetComponentsInChildren<MeshAnimator>(true);
        for (var i = 0; i < animators.Length; i++)
        {
            var animator = animators[i];
            if (animator.GetComponent<MatchingMeshAnimator>() == null)
            {
                return animator.GetComponent<Renderer>();
            }
        }

        return null;
    }

    // ----- the frame -----

    protected override void Update()
    {
        // Runs once on leaving sleep: the forced depth is released and worked out anew. Each way
        // out of Update must store testState, or this would repeat every frame.
        if (testState == VictimState.SLEEPING && state != VictimState.SLEEPING && depthComponent is not null)
        {
            depthComponent.StopForcingDepth();
            depthComponent.InitDepth();
        }

        KeepInstructionOnTouchArea();
        // Skips the fleeing step below, and calls the hook again each frame for as long as these
        // conditions hold.
        if (state == VictimState.SUPER_SCARED && !RoomHasPathPoints() && !IsBodyInView())
        {
            OnWentOffScreen();
            testState = state;
            return;
        }

        if (state == VictimState.WALKING_IN)
        {
            if (IsBodyInView())
            {
                state = VictimState.DEFAULT;
            }

            testState = state;
            return;
        }

        // The "or" belongs to the pattern, so the mover test applies to both states. Touch is
        // marked busy anew each frame of the flight.
        if (state is VictimState.SUPER_SCARED or VictimState.OFF_SCREEN && run is not null && run.IsMoving())
        {
            if (touchInputParser != null)
            {
                touchInputParser.touchBusy = true;
            }

            OnFleeingFrame();
        }

        testState = state;
    }

    private void KeepInstructionOnTouchArea()
    {
        if (instructionAnimatorTransform is null || touchInputParser == null)
        {
            return;
        }

        var area = touchInputParser.GetTouchArea();
        if (area == null)
        {
            return;
        }

        var centre = area.GetCenter();
        var at = instructionAnimatorTransform.position;
        // Only x and y decide whether the instruction moves; it is then put 0.1 below the
        // resident's z, such as 4.9 for a resident at 5.
        if (!VectorMath.SamePoint(new Vector2(at.X, at.Y), new Vector2(centre.X, centre.Y)))
        {
            instructionAnimatorTransform.position = new Vector3(centre.X, centre.Y, myTransform.position.Z - 0.1f);
        }
    }

    /// <summary>The active room is a corridor with path points.</summary>
    public bool RoomHasPathPoints() => pathFinder is not null && pathFinder.HasPoints(RoomsHandler.activeRoom);

    // ----- the view test -----

    /// <summary>The body's bounds touch the camera view (computed once per process).</summary>
    public bool IsBodyInView()
    {
        if (outsideViewRenderer == null)
        {
            return false;
        }

        // Without a camera this stays null and the answer is false; the next call tries again.
        testOutsideViewPlanes ??= CalculateViewPlanes(Camera.main);
        return testOutsideViewPlanes is not null && TestPlanesAABB(testOutsideViewPlanes, outsideViewRenderer.bounds);
    }

    /// <summary>The four side planes of an orthographic camera's view, normals pointing inwards; null without a camera.</summary>
    public static Plane[]? CalculateViewPlanes(Camera? camera)
    {
        if (camera == null)
        {
            return null;
        }

        // A point is inside a plane when normal · point + D is not negative. With a view from x =
        // -8 to 8, the right plane gives 8 - x, so x = 10 yields -2 and lies outside.
        var min = camera.ViewportToWorldPoint(Vector3.Zero);
        var max = camera.ViewportToWorldPoint(Vector3.One);
        return new[]
        {
            new Plane(Vector3.UnitX, -min.X),
            new Plane(-Vector3.UnitX, max.X),
            new Plane(Vector3.UnitY, -min.Y),
            new Plane(-Vector3.UnitY, max.Y),
        };
    }

    /// <summary>True when the box is inside or crosses every plane.</summary>
    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds)
    {
        var min = bounds.min;
        var max = bounds.max;
        for (var i = 0; i < planes.Length; i++)
        {
            var n = planes[i].Normal;
            // Picks the corner furthest along the normal; if even that one is behind the plane,
            // the whole box is. Against a right edge at 8, a box from 9 to 11 is tested at 9 and
            // gives -1, outside, while one from 7 to 9 gives 1 and counts as in view. Exactly 0
            // still counts.
            var far = new Vector3(n.X >= 0f ? max.X : min.X, n.Y >= 0f ? max.Y : min.Y, n.Z >= 0f ? max.Z : min.Z);
            if (Plane.DotCoordinate(planes[i], far) < 0f)
            {
                return false;
            }
        }

        return true;
    }

    // ----- zoom, room transitions and the attic fade -----

    private void StopVictim()
    {
        // Saves the flags as they are now, so a ZOOM_RESET is expected before the next
        // STOP_VICTIM.
        renderersEnabledBeforeZoom.Clear();
        zoomRenderers.Clear();
        gameObject.GetComponentsInChildren(true, zoomRenderers);
        for (var i = 0; i < zoomRenderers.Count; i++)
        {
            var r = zoomRenderers[i];
            renderersEnabledBeforeZoom[r] = r.enabled;
            r.enabled = false;
        }

        stoppedByZoom = true;
        InactivateSightTrigger();
    }

    private void ZoomReset()
    {
        if (!stoppedByZoom)
        {
            return;
        }

        stoppedByZoom = false;
        foreach (var (r, wasEnabled) in renderersEnabledBeforeZoom)
        {
            // Renderers destroyed during the zoom are passed over, and those that were off before
            // it stay off.
            if (r != null && wasEnabled)
            {
                r.enabled = true;
            }
        }

        renderersEnabledBeforeZoom.Clear();
        // In a room with path points the trigger is left as StopVictim set it.
        if (!RoomHasPathPoints())
        {
            InactivateSightTriggerForSeconds(SightOffAfterZoom);
        }
    }

    /// <summary>
    /// The arguments go unused, but the signature has to fit the message's Vector3 and float.
    /// </summary>
    private void StartRoomTransition(Vector3 moveTo, float speed) => InactivateSightTrigger();

    private void FadeToBlack(float time)
    {
        // Destroying the object also disables it, so OnDisable does the cleaning up; the fade time
        // is not waited for.
        if (RoomsHandler.CurrentRoomName() == RoomsHandler.ATTIC)
        {
            Destroy(gameObject);
        }
    }
}
