namespace Hushwin.Game;

/// <summary>The scare camera on the ghost's own object: the ghost asks it to close in while listening and to ease back after.</summary>
public partial class GhostContainer
{
    /// <summary>The camera effects on the ghost's object; none if the scene gave it none.</summary>
    internal ZoomOnBooCamera? cameraEffects;

    public ZoomOnBooCamera? GetCameraEffects() => cameraEffects;

    partial void FindCameraEffects() => cameraEffects = GetComponent<ZoomOnBooCamera>();

    partial void OnZoomOnListen()
    {
        if (cameraEffects != null)
        {
            cameraEffects.ZoomOnListen();
        }
    }

    partial void OnResetCameraEffects()
    {
        if (cameraEffects != null)
        {
            cameraEffects.Reset();
        }
    }
}
