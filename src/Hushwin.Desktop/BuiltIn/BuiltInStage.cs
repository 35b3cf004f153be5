using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>
/// What a scene built in code stands on, lit the way the game's rooms are: the game camera, the game's light camera
/// drawing into "_RT" before it, and plain mesh objects. The layers are the rooms' own.
/// </summary>
internal static class BuiltInStage
{
    public const int DefaultLayer = 0;

    /// <summary>Glows: drawn by the light camera only.</summary>
    public const int LightLayer = 8;

    /// <summary>Drawn by the game camera only (sparkles that should not cast silhouettes in the light texture).</summary>
    public const int EffectsLayer = 9;

    /// <summary>The game camera (tag "MainCamera") and the light camera, both of half height <paramref name="size"/>.</summary>
    public static Camera Cameras(Color ambient, float size = 5f)
    {
        var main = new GameObject("Main Camera") { tag = "MainCamera" };
        main.transform.position = new Vector3(0f, 0f, -10f);
        var cam = main.AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.backgroundColor = new Color(0.02f, 0.02f, 0.05f);
        cam.cullingMask = ~(1 << LightLayer);
        cam.depth = 0f;

        var light = new GameObject("Light Camera");
        light.transform.position = new Vector3(0f, 0f, -10f);
        var lightCam = light.AddComponent<Camera>();
        lightCam.orthographicSize = size;
        lightCam.backgroundColor = ambient;
        lightCam.cullingMask = (1 << DefaultLayer) | (1 << LightLayer);
        lightCam.depth = -1f;
        light.AddComponent<Hushwin.Game.LightCamera>();

        // The light texture follows the window's size the way the rooms' does: on the game's resize message.
        main.AddComponent<Hushwin.Game.ScreenSizeMessenger>();
        return cam;
    }

    public static GameObject Shape(string name, Hushwin.Engine.Mesh? mesh, Material? material, Vector3 position, Transform? parent = null, int layer = DefaultLayer)
    {
        var go = new GameObject(name) { layer = layer };
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
            go.transform.localPosition = position;
        }
        else
        {
            go.transform.position = position;
        }

        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
