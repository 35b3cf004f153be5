using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Keeps a screen-anchored object (a button, a corner decoration) at a distance from a screen edge: its area's
/// edge sits <see cref="Offset"/> pixels (scaled to the screen) from the matching screen edge, and left and right
/// also keep clear of the safe area's inset. Placed again on every room switch and screen resize.
/// </summary>
public class EdgePosition : Container
{
    /// <summary>The share of the safe area's left inset kept clear at the left and right edges.</summary>
    public const float SafeAreaShare = 0.7f;

    /// <summary>min(screen width, screen height) / <see cref="RefScreenSize"/>, taken at the first placement of the run.</summary>
    public static float ScaleValues;

    private static readonly WaitForSeconds CameraPoll = new(0.1f);

    /// <summary>Pixels from the edges at the reference size (x, y), and the z the object takes.</summary>
    public Vector3 Offset;

    public ScreenVerticalAlignment verticalAlignment = ScreenVerticalAlignment.NONE;

    public ScreenHorizontalAlignment horizontalAlignment = ScreenHorizontalAlignment.NONE;

    /// <summary>Place the object as soon as there is a main camera.</summary>
    public bool setInitPosOnStart;

    /// <summary>The screen size (the smaller side, in pixels) that <see cref="Offset"/> is measured at.</summary>
    public float RefScreenSize = 720f;

    /// <summary>The area whose edges are placed (the first one on the object).</summary>
    public CBArea? positionArea;

    static EdgePosition()
    {
        EngineHost.Created += static _ => ScaleValues = 0f;
    }

    protected override void Awake()
    {
        myTransform = transform;
        positionArea = GetComponent<CBArea>();
        if (positionArea == null)
        {
            Log.Error("EdgePosition of " + myTransform.name + " is missing CBArea");
        }

        if (setInitPosOnStart)
        {
            StartCoroutine(SetInitialPositionWhenCameraExists());
        }
    }

    protected override void OnEnable()
    {
        Messenger.AddListener<CRoom>(MessageTable.PRE_SWITCH_ROOM, OnPreSwitchRoom);
        Messenger.AddListener(MessageTable.RESIZE_SCREEN, UpdatePosition);

        // The camera a room starts with, or the attic's after its pan, may stand elsewhere than the one the
        // switch began with: place again once it has settled, or the buttons stay behind off the screen.
        Messenger.AddListener(MessageTable.POST_SWITCH_ROOM, UpdatePosition);
        Messenger.AddListener(MessageTable.FINISHED_PAN, UpdatePosition);
    }

    protected override void OnDisable()
    {
        RemoveListener<CRoom>(MessageTable.PRE_SWITCH_ROOM, OnPreSwitchRoom);
        RemoveListener(MessageTable.RESIZE_SCREEN, UpdatePosition);
        RemoveListener(MessageTable.POST_SWITCH_ROOM, UpdatePosition);
        RemoveListener(MessageTable.FINISHED_PAN, UpdatePosition);
    }

    public void UpdatePosition() => SetInitialPosition();

    /// <summary>Places the object by its alignments (see the class summary); without a main camera it stays where it is.</summary>
    public void SetInitialPosition()
    {
        var cam = InterfaceCameraContainer.CameraFor(gameObject);
        if (cam == null)
        {
            Log.Warning("EdgePosition of " + name + " found no main camera");
            return;
        }

        float width = Screen.width;
        float height = Screen.height;
        if (ScaleValues == 0f)
        {
            ScaleValues = MathF.Min(width, height) / RefScreenSize;
        }

        var g = ScaleValues;
        var origin = cam.ScreenToWorldPoint(Vector3.Zero);
        var anchor = Vector2.Zero;
        var size = Vector2.Zero;
        var area = positionArea;
        if (area != null && area.TestType == AreaTestType.Radius)
        {
            var circle = area.radiusTestCircle;
            anchor = Pixels(cam, origin, circle.center.X, circle.center.Y);
            size = Pixels(cam, origin, circle.radius, circle.radius);
        }
        else if (area != null && area.TestType == AreaTestType.Box)
        {
            var box = area.boxTestRect;
            anchor = Pixels(cam, origin, box.blPos.X, -box.blPos.Y);
            size = Pixels(cam, origin, box.size.X, box.size.Y);
        }
        else
        {
            var renderer = GetComponentInChildren<Renderer>();
            if (renderer != null)
            {
                var bounds = renderer.bounds.size;
                size = Pixels(cam, origin, bounds.X, bounds.Y);
            }
        }

        var margin = SafeAreaShare * Screen.safeArea.xMin;
        var current = cam.WorldToScreenPoint(myTransform.position);
        var y = verticalAlignment switch
        {
            ScreenVerticalAlignment.TOP => anchor.Y - Offset.Y * g + height - size.Y,
            ScreenVerticalAlignment.CENTER => Offset.Y * g + height / 2f,
            ScreenVerticalAlignment.BOTTOM => Offset.Y * g + anchor.Y,
            _ => current.Y,
        };
        var x = horizontalAlignment switch
        {
            ScreenHorizontalAlignment.LEFT => Offset.X * g - anchor.X + margin,
            ScreenHorizontalAlignment.MIDDLE => Offset.X * g + width / 2f,
            ScreenHorizontalAlignment.RIGHT => width - margin - (anchor.X + Offset.X * g + size.X),
            _ => current.X,
        };

        var position = cam.ScreenToWorldPoint(new Vector3(x, y, Offset.Z));
        position.Z = Offset.Z;
        myTransform.position = position;
    }

    private void OnPreSwitchRoom(CRoom room) => SetInitialPosition();

    private IEnumerator SetInitialPositionWhenCameraExists()
    {
        while (InterfaceCameraContainer.CameraFor(gameObject) == null)
        {
            yield return CameraPoll;
        }

        SetInitialPosition();
    }

    /// <summary>The pixel size of the world vector (x, y): the screen point of the bottom-left corner's world point plus it.</summary>
    private static Vector2 Pixels(Camera cam, Vector3 origin, float x, float y)
    {
        var screen = cam.WorldToScreenPoint(origin + new Vector3(x, y, 0f));
        return new Vector2(screen.X, screen.Y);
    }
}
