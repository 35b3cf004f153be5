using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>A camera that draws only until the first room is in play.</summary>
public class TempCameraContainer : Container
{
    private static readonly List<Camera> cameras = new();

    protected override void OnEnable() => Messenger.AddListener<CRoom>(MessageTable.PRE_SWITCH_ROOM, Die);

    protected override void OnDisable() => RemoveListener<CRoom>(MessageTable.PRE_SWITCH_ROOM, Die);

    /// <summary>
    /// Stops drawing at once, so the room's camera is the main camera from now on, and goes at the end of the frame.
    /// When the room brought no main camera this one stays, so the screen never goes black.
    /// </summary>
    public void Die(CRoom room)
    {
        var own = GetComponent<Camera>();
        if (!AnotherMainCameraExists(own))
        {
            Log.Warning("Room " + (room != null ? room.name : "?") + " brought no main camera; " + name + " stays");
            return;
        }

        if (own != null)
        {
            own.enabled = false;
        }

        Destroy(gameObject);
    }

    private static bool AnotherMainCameraExists(Camera? own)
    {
        Camera.GetAllCameras(cameras);
        var found = false;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (!ReferenceEquals(cameras[i], own) && cameras[i].CompareTag("MainCamera"))
            {
                found = true;
                break;
            }
        }

        cameras.Clear();
        return found;
    }
}
