using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A camera that keeps at least a given width of its scene in view: in a narrow window (4:3, 16:10) it shows more
/// above and below instead of cutting the sides, and in a wide one it keeps its own size. The cameras that follow
/// it (the light camera) hear "Resize Camera". A room's camera keeps the width it has in a 16:9 window, so a
/// narrow window shows the whole room, doors and all, with a little more floor and ceiling.
/// </summary>
public class KeepViewWidth : Container
{
    /// <summary>The window shape the rooms are laid out for.</summary>
    public const float RoomAspect = 16f / 9f;

    /// <summary>The share by which the width a window needs must pass the camera's own before the camera grows.</summary>
    public const float SizeTolerance = 1e-4f;

    /// <summary>Half the width, in world units, that stays in view whatever the window's shape.</summary>
    public float minHalfWidth = 3.25f;

    private Camera? myCamera;
    private float baseSize;
    private int seenWidth;
    private int seenHeight;

    protected override void Awake()
    {
        myTransform = transform;
        myCamera = GetComponent<Camera>();
        if (myCamera == null)
        {
            Log.Error("KeepViewWidth on " + name + " has no Camera");
            return;
        }

        baseSize = myCamera.orthographicSize;

        // Fitted before the rest of the scene wakes, so everything placed by the view (doors at the edges, depth)
        // is placed in the view the window really shows.
        Fit();
    }

    /// <summary>The size the camera rests at in this window: its own, or larger to keep the width in view.</summary>
    public float RestSize => SizeFor(baseSize, minHalfWidth);

    /// <summary>
    /// The half height that shows at least <paramref name="halfWidth"/> either side in the current window, and never
    /// less than <paramref name="size"/>.
    /// </summary>
    public static float SizeFor(float size, float halfWidth)
    {
        if (Screen.width <= 0 || Screen.height <= 0)
        {
            return size;
        }

        // A width that a window of the room's own shape already shows (up to the rounding of a stored setting)
        // leaves the size exactly as it is, so such a window draws the room pixel for pixel as laid out.
        var needed = halfWidth * Screen.height / Screen.width;
        return needed > size * (1f + SizeTolerance) ? needed : size;
    }

    // The cameras that follow this one (the light camera) were not listening yet when it was fitted on waking.
    protected override void Start() => Fit(announce: myCamera != null && myCamera.orthographicSize != baseSize);

    protected override void Update()
    {
        if (Screen.width != seenWidth || Screen.height != seenHeight)
        {
            Fit();

            // The window changed shape in play: the edges the ghost keeps inside and depth is measured between are
            // read again from the view it shows now.
            if (myCamera != null && ReferenceEquals(Camera.main, myCamera))
            {
                DepthHandler.ReadScreenEdges();
            }
        }
    }

    private void Fit(bool announce = false)
    {
        seenWidth = Screen.width;
        seenHeight = Screen.height;
        if (myCamera == null || seenWidth <= 0 || seenHeight <= 0)
        {
            return;
        }

        var size = SizeFor(baseSize, minHalfWidth);
        if (size != myCamera.orthographicSize || announce)
        {
            myCamera.orthographicSize = size;
            Messenger.Broadcast(MessageTable.RESIZE_CAM);
        }
    }
}
