using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A camera that keeps at least a given width of its scene in view: in a narrow window (4:3, 16:10) it shows more
/// above and below instead of cutting the sides, and in a wide one it keeps its own size. The cameras that follow
/// it (the light camera) hear "Resize Camera".
/// </summary>
public class KeepViewWidth : Container
{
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
    }

    protected override void Start() => Fit();

    protected override void Update()
    {
        if (Screen.width != seenWidth || Screen.height != seenHeight)
        {
            Fit();
        }
    }

    private void Fit()
    {
        seenWidth = Screen.width;
        seenHeight = Screen.height;
        if (myCamera == null || seenWidth <= 0 || seenHeight <= 0)
        {
            return;
        }

        var aspect = (float)seenWidth / seenHeight;
        var size = MathF.Max(baseSize, minHalfWidth / aspect);
        if (size != myCamera.orthographicSize)
        {
            myCamera.orthographicSize = size;
            Messenger.Broadcast(MessageTable.RESIZE_CAM);
        }
    }
}
