namespace Hushwin.Game;

/// <summary>A component base that answers every animator notification with nothing; override the ones you need.</summary>
public class MeshAnimatorDelegate : Container, IMeshAnimatorDelegate
{
    public virtual void OnMeshAnimatorFrame(MeshAnimator animator)
    {
    }

    public virtual void OnMeshAnimatorPlay(MeshAnimator animator)
    {
    }

    public virtual void OnMeshAnimatorStop(MeshAnimator animator)
    {
    }
}
