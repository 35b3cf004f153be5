using Hushwin.Engine;

namespace Hushwin.Desktop;

/// <summary>
/// The light camera of the scenes built in code, doing what the game's light camera does: it draws into a screen-sized
/// texture published to every shader as "_RT" (rebuilt when the window changes size), draws the ordinary
/// objects as flat silhouettes in its background colour ("_LightColor"), and the glows on top.
/// </summary>
internal sealed class BuiltInLightCamera : Component
{
    private static readonly int LightColorId = Hushwin.Engine.Shader.PropertyToID("_LightColor");
    private RenderTexture? target;
    private Camera? cam;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        if (cam == null)
        {
            Log.Error("BuiltInLightCamera needs a camera on its object");
            enabled = false;
            return;
        }

        target = new RenderTexture(Screen.width, Screen.height) { name = "_RT", filterMode = FilterMode.Bilinear };
        cam.targetTexture = target;
        cam.SetReplacementShader(Hushwin.Engine.Shader.Find(ShaderLibrary.LightFlatShader), "RenderType");

        // Only the ordinary objects become silhouettes; the glows keep their own shader.
        cam.replacementLayerMask = 1 << BuiltInStage.DefaultLayer;
        Hushwin.Engine.Shader.SetGlobalTexture("_RT", target);
    }

    protected override void LateUpdate()
    {
        if (target is null || cam == null)
        {
            return;
        }

        if (target.width != Screen.width || target.height != Screen.height)
        {
            target.Resize(Screen.width, Screen.height);
        }

        Hushwin.Engine.Shader.SetGlobalColor(LightColorId, cam.backgroundColor);
    }
}
