using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The camera of the interface: it draws only the "UI" layer (the home and boo buttons, the restart button, the
/// fade), after the room, and never moves or zooms. The scare camera's zooms and shakes, the attic's pan and a
/// room's own camera size move the room under the buttons, not the buttons: they keep their place at the screen's
/// edges and their size on screen in every room. Objects on the "UI" layer are placed and touched through it.
/// </summary>
public class InterfaceCameraContainer : Container
{
    /// <summary>The layer the interface camera draws and room cameras leave out (the engine's "UI" layer).</summary>
    public const int InterfaceLayer = 5;

    /// <summary>The interface camera while one is enabled.</summary>
    public static Camera? interfaceCamera;

    private Camera? myCamera;

    static InterfaceCameraContainer()
    {
        EngineHost.Created += static _ => interfaceCamera = null;
    }

    /// <summary>
    /// The camera an object is seen through: the interface camera for objects on the interface layer while there
    /// is one, the main camera for everything else.
    /// </summary>
    public static Camera? CameraFor(GameObject? owner)
    {
        var ui = interfaceCamera;
        if (owner != null && owner.layer == InterfaceLayer && ui != null && ui.isActiveAndEnabled)
        {
            return ui;
        }

        return Camera.main;
    }

    protected override void Awake()
    {
        myTransform = transform;
        myCamera = GetComponent<Camera>();
        if (myCamera == null)
        {
            Log.Error("InterfaceCameraContainer on " + name + " has no Camera; the buttons are seen through the room's camera");
        }
    }

    protected override void OnEnable()
    {
        if (myCamera != null)
        {
            interfaceCamera = myCamera;
        }
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(interfaceCamera, myCamera))
        {
            interfaceCamera = null;
        }
    }
}
