using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The scare camera on the ghost's object: a big scare zooms onto the resident, shakes, darkens the room, hides
/// some scenery and silences the music; a greeting zooms between resident and ghost; listening and eating zoom onto
/// the ghost. A reset eases it all back. Every camera of the scene moves together, and touch input waits while
/// the view is zoomed. While the room is dark the ghost and the resident being scared keep their light
/// (<see cref="PayoffLight"/>): the payoff stays in sight.
/// </summary>
public partial class ZoomOnBooCamera : Container
{
    public const string CameraTag = "Camera";
    public const string MusicPlayerTag = "MusicPlayer";
    public const string HideOnScareTag = "HideOnScare";
    public const string LowMemorySuffix = "_LowMem";

    /// <summary>The view size the eastern stairs ease back to; their room is seen from further away.</summary>
    public const float StairsEastRestSize = 4f;

    /// <summary>View size of the listening and eating zooms.</summary>
    public const float GhostZoom = 0.75f;

    public const float GhostZoomInTime = 0.3f;
    public const float GhostDarknessTime = 0.3f;

    /// <summary>Share of the greeting delay after which the greeting zoom eases back.</summary>
    public const float GreetResetShare = 0.75f;

    /// <summary>How much of the random roll goes into the camera's tilt while shaking.</summary>
    public const float ShakeRollShare = 0.2f;

    public static readonly Vector3 RestPosition = new(0f, 0f, -3f);
    public const float RestOrthographicSize = 2f;

    /// <summary>Target view size of the next zoom (each zoom overwrites it).</summary>
    public float zoom = 1f;

    /// <summary>View size of the greeting zoom.</summary>
    public float greetZoom = 1.3f;

    public float zoomInTime = 0.25f;
    public float greetZoomInTime = 0.25f;
    public float zoomOutTime = 0.5f;

    /// <summary>Radius of the shake (each zoom overwrites it).</summary>
    public float shakeIntensity;

    /// <summary>Seconds from the zoom to the start of the shake.</summary>
    public float shakeDelay;

    /// <summary>Seconds the shake lasts; <see cref="EndlessShake"/> after each shake reset.</summary>
    public float shakeDuration = EndlessShake;

    /// <summary>Lift of the big-scare zoom's target.</summary>
    public float cameraOffsetY;

    /// <summary>Seconds of darkening; 0 leaves the light alone.</summary>
    public float darknessTime;

    public Vector3 defaultPosition = RestPosition;
    public float defaultOrthographicSize = RestOrthographicSize;

    /// <summary>Every object tagged "Camera" and the main camera.</summary>
    public readonly List<GameObject> cameras = new();

    public AudioSource? musicPlayer;
    public float defaultVolume;

    /// <summary>Duration of the lerps being started.</summary>
    public float lerpTime;

    /// <summary>The position the position lerp wrote last.</summary>
    public Vector3 lerpPosition;

    public Vector3 originPosition;
    public Quaternion originRotation = Quaternion.Identity;

    /// <summary>The last zoom was the listening zoom.</summary>
    public bool listenZoom;

    /// <summary>Renderers hidden for a scare, with whether they were on before.</summary>
    public readonly Dictionary<Renderer, bool> rendererDictionary = new();

    private readonly List<Camera?> cameraComponents = new();

    // The easings of the view, each started again for every zoom (a new zoom takes over from a running one).
    private readonly FrameRoutine positionEasing;
    private readonly FrameRoutine sizeEasing;
    private readonly FrameRoutine volumeEasing;
    private readonly RoutineTimer resetTimer;
    private Vector3 positionFrom;
    private Vector3 positionTo;
    private float positionElapsed;
    private float positionDuration;
    private readonly List<float> sizesFrom = new();
    private float sizeTo;
    private float sizeElapsed;
    private float sizeDuration;
    private float volumeTo;
    private float volumeShare;
    private float volumeDuration;

    public ZoomOnBooCamera()
    {
        resetTimer = new RoutineTimer(this, Reset);
        positionEasing = new FrameRoutine(this, EasePositionStep);
        sizeEasing = new FrameRoutine(this, EaseSizeStep);
        volumeEasing = new FrameRoutine(this, EaseVolumeStep);
        lightUpTimer = new RoutineTimer(this, LightUp);
        litTimer = new RoutineTimer(this, Lit);
        payoffReleaseTimer = new RoutineTimer(this, ReleasePayoffLight);
    }

    // The light-up after a darkening zoom: its wait, its easing, and the frame after it.
    private readonly RoutineTimer lightUpTimer;
    private readonly RoutineTimer litTimer;
    private readonly RoutineTimer payoffReleaseTimer;
    private float lightUpDuration;
    private int lightUpDarkening;
    private readonly PayoffLight payoffLight = new();

    /// <summary>Counts the darkenings, so a light-up lets the payoff's light go only if no darkening came after it.</summary>
    private int darkenings;
    private bool greetListening;
    private bool camerasFound;
    private bool musicFound;

    /// <summary>The zoom's target after the last clamp (for tests and the debug view).</summary>
    public Vector3 LastZoomTarget { get; private set; }

    /// <summary>Who keeps their light while the room is dark: the ghost, and the resident of a big scare.</summary>
    public PayoffLight PayoffLight => payoffLight;

    protected override void Awake() => myTransform = transform;

    protected override void OnEnable()
    {
        defaultPosition = RestPosition;
        defaultOrthographicSize = RestOrthographicSize;
        lerpPosition = defaultPosition;
        originPosition = defaultPosition;
        Messenger.AddListener<string>(MessageTable.PLAYING_SCARED_LARGE, OnBigBooZoom);
        Messenger.AddListener(MessageTable.START_RUNNING_OUT, Reset);
        Messenger.AddListener<Transform, float>(MessageTable.SPOT_POSITION, OnGreetZoom);
        Messenger.AddListener<Transform, float>(MessageTable.POST_SPOT_POSITION, ResetDelayed);
        greetListening = true;
        Messenger.AddListener(MessageTable.SPEED_UP_GREET, RemoveGreetListeners);
        Messenger.AddListener(MessageTable.KILL_MUSIC, KillMusic);
        Messenger.AddListener(MessageTable.POST_SWITCH_ROOM, UpdateCamerasAndBounds);
        camerasFound = false;
        StartCoroutine(FindCameras());
        if (!musicFound)
        {
            StartCoroutine(FindMusicPlayer());
        }
    }

    protected override void OnDisable()
    {
        RemoveListener<string>(MessageTable.PLAYING_SCARED_LARGE, OnBigBooZoom);
        RemoveListener(MessageTable.START_RUNNING_OUT, Reset);
        RemoveGreetListeners();
        RemoveListener(MessageTable.SPEED_UP_GREET, RemoveGreetListeners);
        RemoveListener(MessageTable.KILL_MUSIC, KillMusic);
        RemoveListener(MessageTable.POST_SWITCH_ROOM, UpdateCamerasAndBounds);
        payoffLight.Release();
    }

    protected override void Start()
    {
        var main = Camera.main;
        if (main != null)
        {
            main.transform.rotation = originRotation;
        }
    }

    /// <summary>"Switched Room": the new room's cameras are gathered and the screen edges read again.</summary>
    public void UpdateCamerasAndBounds()
    {
        StopAllCoroutines();
        payoffLight.Release();
        camerasFound = false;
        StartCoroutine(FindCameras());
        RestartMusicSearch();
        UpdateScreenBounds();
    }

    /// <summary>"PlayingScaredLarge": the big scare of <paramref name="animationName"/> is staged on the resident.</summary>
    public void OnBigBooZoom(string animationName)
    {
        if (!TryScareCentre(out var centre, out var victim))
        {
            Log.Warning("The scare camera found no " + GhostContainer.VictimTag + " with a " + GhostContainer.ScareAreaName + " to zoom onto for " + animationName);
            return;
        }

        VirtualTouch.inputBusy = true;
        var plain = animationName.EndsWith(LowMemorySuffix, StringComparison.Ordinal) ? animationName[..^LowMemorySuffix.Length] : animationName;
        if (ScareTable.TryGetValue(plain, out var values))
        {
            zoom = values.Zoom;
            shakeDelay = values.ShakeDelay;
            shakeDuration = values.ShakeDuration;
            cameraOffsetY = values.CameraOffsetY;
            zoomInTime = values.ZoomInTime;
            shakeIntensity = values.ShakeIntensity;
            darknessTime = values.DarknessTime;
            SetMusicVolume(0f);
        }

        // Calm mode: a gentle step in, eased, and no shake.
        var calm = CalmPlay.IsOn;
        if (calm)
        {
            zoom = MathF.Max(zoom, CalmPlay.ScareZoomShare * RestSize());
            zoomInTime = MathF.Max(zoomInTime, CalmPlay.MinZoomInTime);
        }

        listenZoom = false;
        Zoom(new Vector3(centre.X, centre.Y + cameraOffsetY, defaultPosition.Z), zoom, !calm, victim);
    }

    /// <summary>"SpotPosition": a resident greets the ghost; the view closes in between the two.</summary>
    public void OnGreetZoom(Transform marker, float delay)
    {
        if (marker == null || !TryScareCentre(out var centre, out _))
        {
            Log.Warning("The scare camera found no greeting to zoom onto");
            return;
        }

        VirtualTouch.inputBusy = true;
        SetCalmValues(greetZoom, greetZoomInTime, 0f);
        listenZoom = false;
        var middle = (centre + marker.position) * 0.5f;
        Zoom(new Vector3(middle.X, middle.Y, defaultPosition.Z), zoom, false);
    }

    /// <summary>
    /// "SpeedUpGreet": greetings no longer move the camera until it is enabled again. Once only, so the removal when
    /// the camera is disabled does not ask the bus for listeners it no longer has.
    /// </summary>
    public void RemoveGreetListeners()
    {
        if (!greetListening)
        {
            return;
        }

        greetListening = false;
        RemoveListener<Transform, float>(MessageTable.SPOT_POSITION, OnGreetZoom);
        RemoveListener<Transform, float>(MessageTable.POST_SPOT_POSITION, ResetDelayed);
    }

    /// <summary>"PostSpotPosition": the greeting zoom eases back after most of the greeting.</summary>
    public void ResetDelayed(Transform marker, float delay) => resetTimer.Start(GreetResetShare * delay);

    /// <summary>The ghost listens for a newcomer: the view closes in on it.</summary>
    public void ZoomOnListen()
    {
        VirtualTouch.inputBusy = true;
        SetCalmValues(GhostZoom, GhostZoomInTime, GhostDarknessTime);
        listenZoom = true;
        ZoomOnGhost();
    }

    /// <summary>The ghost eats: the view closes in on it and the resident waits.</summary>
    public void ZoomOnEat()
    {
        VirtualTouch.inputBusy = true;
        SetCalmValues(GhostZoom, GhostZoomInTime, GhostDarknessTime);
        listenZoom = false;
        Messenger.Broadcast(MessageTable.STOP_VICTIM);
        ZoomOnGhost();
    }

    /// <summary>"KillMusic": silence at once.</summary>
    public void KillMusic() => SetMusicVolume(0f);

    /// <summary>
    /// Everything eases back: input is free, the shake stops, the cameras, the view size and the music return,
    /// residents hear "ZoomReset", and a darkened room lights up again once the cameras are nearly back.
    /// </summary>
    public void Reset()
    {
        VirtualTouch.inputBusy = false;
        ResetShake();
        lerpTime = zoomOutTime;
        StopAllCoroutines();
        if (!camerasFound)
        {
            StartCoroutine(FindCameras());
        }

        RestartMusicSearch();
        var restSize = RestSize();
        EasePosition(defaultPosition, lerpTime);
        EaseSize(restSize, lerpTime);
        if (musicPlayer != null)
        {
            EaseVolume(defaultVolume, lerpTime);
        }

        Messenger.Broadcast(MessageTable.ZOOM_RESET);
        if (darknessTime > 0f)
        {
            LightUpAfter(MathF.Max(0f, zoomOutTime - darknessTime), darknessTime);
        }
    }

    /// <summary>
    /// Zooms every camera to <paramref name="target"/> with the view size <paramref name="size"/>. The target is
    /// first shifted so the zoomed view stays inside the room's screen; the new easing takes over from a running one.
    /// A zoom that darkens the room leaves the ghost and <paramref name="scared"/> (the resident being scared, if
    /// any) their light.
    /// </summary>
    public void Zoom(Vector3 target, float size, bool shake, GameObject? scared = null)
    {
        target = ClampIntoScreen(target, size);
        LastZoomTarget = target;
        if (shake)
        {
            StartCoroutine(Shake(target));
        }

        lerpTime = zoomInTime;
        EasePosition(target, lerpTime);
        EaseSize(size, lerpTime);
        if (darknessTime > 0f)
        {
            // Calm mode keeps the room fairly light, and with the light kept no scenery vanishes.
            var calm = CalmPlay.IsOn;
            var room = RoomsHandler.activeRoom;
            if (room != null)
            {
                room.LerpLightingEffect(calm ? CalmPlay.LightFloor : 0f, darknessTime);
            }

            KeepPayoffLit(room, scared);

            if (!calm)
            {
                HideScenery();
            }
        }
    }

    /// <summary>The ghost (this object) and <paramref name="scared"/> keep the room's own light through the darkening.</summary>
    private void KeepPayoffLit(CRoom? room, GameObject? scared)
    {
        darkenings++;
        var roomLight = room != null ? LightCamera.myColor * room.currentLightLevel : LightCamera.myColor;
        payoffLight.Hold(gameObject, roomLight);
        if (scared != null)
        {
            payoffLight.Hold(scared, roomLight);
        }
    }

    /// <summary>
    /// The view size a reset eases back to in the current room: the room camera's own rest size in this window (a
    /// narrow window shows the room from a little further away), else the room's size at 16:9.
    /// </summary>
    private float RestSize()
    {
        var main = Camera.main;
        var keep = main != null ? main.GetComponent<KeepViewWidth>() : null;
        if (keep != null)
        {
            return keep.RestSize;
        }

        return string.Equals(RoomsHandler.CurrentRoomName(), RoomsHandler.STAIRS_EAST, StringComparison.Ordinal) ? StairsEastRestSize : defaultOrthographicSize;
    }

    /// <summary>The rest size of a room seen at <see cref="defaultOrthographicSize"/> in a 16:9 window, fitted to this window.</summary>
    private float DefaultRestSize() => KeepViewWidth.SizeFor(defaultOrthographicSize, defaultOrthographicSize * KeepViewWidth.RoomAspect);

    /// <summary>The shake stops: the cameras go back to where it started from.</summary>
    public void ResetShake()
    {
        shakeDuration = EndlessShake;
        shakeIntensity = 0f;
        for (var i = 0; i < cameraComponents.Count; i++)
        {
            var camera = cameraComponents[i];
            if (camera != null)
            {
                camera.transform.position = originPosition;
                camera.transform.rotation = originRotation;
            }
        }
    }

    // The scenery a darkening hides and its renderers, found afresh each time into lists kept for it.
    private readonly List<GameObject> hiddenScenery = new();
    private readonly List<Renderer> hiddenSceneryRenderers = new();

    /// <summary>Every renderer under the scenery tagged "HideOnScare" goes out; each remembers whether it was on.</summary>
    public void HideScenery()
    {
        var tagged = hiddenScenery;
        GameObject.FindGameObjectsWithTag(HideOnScareTag, tagged);
        var renderers = hiddenSceneryRenderers;
        for (var i = 0; i < tagged.Count; i++)
        {
            tagged[i].GetComponentsInChildren(true, renderers);
            for (var j = 0; j < renderers.Count; j++)
            {
                var renderer = renderers[j];

                // A second scare before the first is undone must not forget that the renderer was on.
                rendererDictionary.TryAdd(renderer, renderer.enabled);
                renderer.enabled = false;
            }
        }

        // Nothing of the room is held on to until the next darkening.
        renderers.Clear();
        tagged.Clear();
    }

    /// <summary>The hidden scenery comes back, as it was before.</summary>
    public void ShowScenery()
    {
        foreach (var (renderer, wasEnabled) in rendererDictionary)
        {
            if (renderer != null && wasEnabled)
            {
                renderer.enabled = true;
            }
        }

        rendererDictionary.Clear();
    }

    private void ZoomOnGhost()
    {
        var here = myTransform.position;
        Zoom(new Vector3(here.X, here.Y, defaultPosition.Z), zoom, false);
    }

    /// <summary>The values of a zoom without shake or lift, with the music silenced.</summary>
    private void SetCalmValues(float size, float inTime, float darkness)
    {
        shakeDelay = 0f;
        shakeDuration = 0f;
        cameraOffsetY = 0f;
        zoom = size;
        SetMusicVolume(0f);
        zoomInTime = inTime;
        shakeIntensity = 0f;
        darknessTime = darkness;
    }

    private void SetMusicVolume(float volume)
    {
        if (musicPlayer != null)
        {
            musicPlayer.volume = volume;
        }
    }

    /// <summary>The centre of the resident's "ScareArea", if a resident with one is in the room, and the resident.</summary>
    private static bool TryScareCentre(out Vector3 centre, out GameObject? victim)
    {
        centre = default;
        victim = GameObject.FindWithTag(GhostContainer.VictimTag);
        var area = victim != null ? FindArea(GhostContainer.ScareAreaName, victim.transform) : null;
        if (area == null)
        {
            return false;
        }

        centre = area.GetCenter();
        return true;
    }

    /// <summary>Shifts the target so a view of half height <paramref name="size"/> shows nothing outside the room's screen.</summary>
    private Vector3 ClampIntoScreen(Vector3 target, float size)
    {
        var main = Camera.main;
        var halfWidth = size * (main != null ? main.aspect : 16f / 9f);
        var left = target.X - halfWidth;
        var right = target.X + halfWidth;
        if (left < screenBounds.X)
        {
            target.X += screenBounds.X - left;
        }
        else if (right > rightCameraEdge)
        {
            target.X -= right - rightCameraEdge;
        }

        var bottom = target.Y - size;
        var top = target.Y + size;
        if (bottom < screenBottom)
        {
            target.Y += screenBottom - bottom;
        }
        else if (top > screenBounds.Y)
        {
            target.Y -= top - screenBounds.Y;
        }

        return target;
    }

    private static float EaseOut(float elapsed, float duration) =>
        MathF.Min(1f, (float)Cubic.EaseOut(elapsed, 0.0, 1.0, duration));

    private IEnumerator FindCameras()
    {
        while (true)
        {
            // Looking for one tagged camera first keeps the frames without one free of allocations.
            var found = GameObject.FindWithTag(CameraTag) != null;
            CollectCameras(found);
            if (found)
            {
                camerasFound = true;
                yield break;
            }

            yield return null;
        }
    }

    private void CollectCameras(bool withTagged)
    {
        cameras.Clear();
        cameraComponents.Clear();
        if (withTagged)
        {
            var tagged = GameObject.FindGameObjectsWithTag(CameraTag);
            for (var i = 0; i < tagged.Length; i++)
            {
                AddCamera(tagged[i]);
            }
        }

        var main = Camera.main;
        if (main != null)
        {
            AddCamera(main.gameObject);
        }
    }

    private void AddCamera(GameObject go)
    {
        if (cameras.Contains(go))
        {
            return;
        }

        cameras.Add(go);
        cameraComponents.Add(go.GetComponent<Camera>());
    }

    private void RestartMusicSearch()
    {
        if (!musicFound)
        {
            StartCoroutine(FindMusicPlayer());
        }
    }

    private IEnumerator FindMusicPlayer()
    {
        while (true)
        {
            var player = GameObject.FindWithTag(MusicPlayerTag);
            var source = player != null ? player.GetComponent<AudioSource>() : null;
            if (source != null)
            {
                musicPlayer = source;
                defaultVolume = source.volume;
                musicFound = true;
                yield break;
            }

            yield return null;
        }
    }

    private void EasePosition(Vector3 target, float duration)
    {
        positionFrom = new Vector3(lerpPosition.X, lerpPosition.Y, defaultPosition.Z);
        positionTo = target;
        positionElapsed = 0f;
        positionDuration = duration;
        positionEasing.Start();
    }

    private bool EasePositionStep()
    {
        positionElapsed += Time.deltaTime;
        var t = EaseOut(positionElapsed, positionDuration);
        var position = positionFrom + (positionTo - positionFrom) * t;
        for (var i = 0; i < cameraComponents.Count; i++)
        {
            var camera = cameraComponents[i];
            if (camera != null)
            {
                camera.transform.position = position;
            }
        }

        lerpPosition = position;
        return t < 1f;
    }

    private void EaseSize(float end, float duration)
    {
        sizesFrom.Clear();
        for (var i = 0; i < cameraComponents.Count; i++)
        {
            var camera = cameraComponents[i];
            sizesFrom.Add(camera != null ? camera.orthographicSize : end);
        }

        sizeTo = end;
        sizeElapsed = 0f;
        sizeDuration = duration;
        sizeEasing.Start();
    }

    private bool EaseSizeStep()
    {
        sizeElapsed += Time.deltaTime;
        var t = EaseOut(sizeElapsed, sizeDuration);
        for (var i = 0; i < sizesFrom.Count && i < cameraComponents.Count; i++)
        {
            var camera = cameraComponents[i];
            if (camera != null)
            {
                camera.orthographicSize = sizesFrom[i] + (sizeTo - sizesFrom[i]) * t;
            }
        }

        if (t < 1f)
        {
            return true;
        }

        // Back at rest after listening, the ghost may hear the next newcomer.
        if (MathF.Abs(sizeTo - DefaultRestSize()) < 1e-4f)
        {
            GhostContainer.listenReady = true;
        }

        return false;
    }

    private void EaseVolume(float end, float duration)
    {
        volumeTo = end;
        volumeShare = 0f;
        volumeDuration = duration;
        volumeEasing.Start();
    }

    private bool EaseVolumeStep()
    {
        if (volumeShare >= 1f || musicPlayer == null)
        {
            return false;
        }

        volumeShare = volumeDuration > 0f ? volumeShare + Time.deltaTime / volumeDuration : 1f;
        var current = musicPlayer.volume;
        musicPlayer.volume = current + (volumeTo - current) * MathF.Min(1f, volumeShare);
        return true;
    }

    private IEnumerator Shake(Vector3 target)
    {
        originPosition = target;
        var main = Camera.main;
        originRotation = main != null ? main.transform.rotation : Quaternion.Identity;
        if (shakeDelay > 0f)
        {
            yield return new WaitForSeconds(shakeDelay);
        }

        if (shakeDuration == 0f)
        {
            yield break;
        }

        while (shakeDuration > 0f)
        {
            var offset = GameRandom.insideUnitSphere;
            var roll = GameRandom.Range(-shakeIntensity, shakeIntensity) * ShakeRollShare;
            var rotation = Quaternion.Normalize(new Quaternion(originRotation.X, originRotation.Y, originRotation.Z + roll, originRotation.W));
            var position = lerpPosition + offset * shakeIntensity;
            for (var i = 0; i < cameraComponents.Count; i++)
            {
                var camera = cameraComponents[i];
                if (camera != null)
                {
                    camera.transform.position = position;
                    camera.transform.rotation = rotation;
                }
            }

            shakeDuration -= Time.deltaTime;
            yield return null;
        }

        ResetShake();
    }

    /// <summary>
    /// After <paramref name="delay"/> s the room lights up again over <paramref name="duration"/> s and its scenery
    /// shows; a frame after that the payoff's light goes, unless a darkening came meanwhile. On the camera's kept timers,
    /// which a reset (it stops every routine of the camera) ends as it ends the rest.
    /// </summary>
    private void LightUpAfter(float delay, float duration)
    {
        lightUpDuration = duration;
        if (delay > 0f)
        {
            lightUpTimer.Start(delay);
        }
        else
        {
            LightUp();
        }
    }

    private void LightUp()
    {
        var room = RoomsHandler.activeRoom;
        if (room != null)
        {
            room.LerpLightingEffect(1f, lightUpDuration);
        }

        ShowScenery();

        // Once the room is as light as the floor the payoff kept, the floor goes unseen; a darkening that came
        // meanwhile keeps it.
        lightUpDarkening = darkenings;
        if (lightUpDuration > 0f)
        {
            litTimer.Start(lightUpDuration);
        }
        else
        {
            payoffReleaseTimer.Start(0f);
        }
    }

    /// <summary>The room is lit: the payoff's light is let go on the next frame.</summary>
    private void Lit() => payoffReleaseTimer.Start(0f);

    private void ReleasePayoffLight()
    {
        if (lightUpDarkening == darkenings)
        {
            payoffLight.Release();
        }
    }
}
