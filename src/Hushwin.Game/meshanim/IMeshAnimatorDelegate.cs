namespace Hushwin.Game;

/// <summary>
/// What a <see cref="MeshAnimator"/> tells about its playback. The calls come synchronously from inside
/// <see cref="MeshAnimator.Step"/>, <see cref="MeshAnimator.StartPlay"/> and <see cref="MeshAnimator.Stop()"/>,
/// so a handler may start another playback from inside a notification.
/// </summary>
public interface IMeshAnimatorDelegate
{
    /// <summary>A frame came on screen while playing (also the frame already shown when playback starts).</summary>
    void OnMeshAnimatorFrame(MeshAnimator animator);

    void OnMeshAnimatorPlay(MeshAnimator animator);

    void OnMeshAnimatorStop(MeshAnimator animator);
}
