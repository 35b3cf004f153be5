using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>A secondary camera that copies the main camera's zoom and position whenever the room camera changes.</summary>
public class CameraContainer : Container
{
    private Camera? myCamera;

    protected override void Awake()
    {
        myTransform = transform;
        myCamera = GetComponent<Camera>();
        if (myCamera == null)
        {
            Log.Error("CameraContainer on " + name + " has no Camera");
        }
    }

    protected override void OnEnable() => Messenger.AddListener(MessageTable.RESIZE_CAM, Resize);

    protected override void OnDisable() => RemoveListener(MessageTable.RESIZE_CAM, Resize);

    /// <summary>Takes the main camera's orthographic size and position.</summary>
    public void Resize()
    {
        var main = Camera.main;
        if (myCamera == null || main == null)
        {
            if (main == null)
            {
                Log.Warning("CameraContainer on " + name + " found no main camera to follow");
            }

            return;
        }

        myCamera.orthographicSize = main.orthographicSize;
        myTransform.position = main.transform.position;
    }
}
