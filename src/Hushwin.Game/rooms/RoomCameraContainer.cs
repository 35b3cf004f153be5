using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A room's own camera. It leaves its room's hierarchy at once, so it keeps drawing while the room is destroyed
/// and the next one loads; when the next room's camera takes over ("Pre Switch Room") the old one goes.
/// </summary>
public class RoomCameraContainer : Container
{
    /// <summary>The camera object that goes at the next switch (the newest room camera).</summary>
    public static GameObject? removeCam;

    static RoomCameraContainer()
    {
        EngineHost.Created += static _ => removeCam = null;
    }

    protected override void Awake()
    {
        myTransform = transform;
        transform.SetParent(null, true);
    }

    protected override void OnEnable() => Messenger.AddListener<CRoom>(MessageTable.PRE_SWITCH_ROOM, DestroyOldCam);

    protected override void OnDisable() => RemoveListener<CRoom>(MessageTable.PRE_SWITCH_ROOM, DestroyOldCam);

    /// <summary>
    /// Removes the camera stored at the last switch and stores this one. The old camera stops drawing at once, so
    /// "Resize Camera" already finds the new one as the main camera; a camera never removes itself, so a room
    /// without a camera of its own keeps the last one instead of going black.
    /// </summary>
    public void DestroyOldCam(CRoom room)
    {
        var old = removeCam;
        if (old != null && !ReferenceEquals(old, gameObject))
        {
            var oldCamera = old.GetComponent<Camera>();
            if (oldCamera != null)
            {
                oldCamera.enabled = false;
            }

            Destroy(old);
        }

        removeCam = gameObject;
        Messenger.Broadcast(MessageTable.RESIZE_CAM);
    }
}
