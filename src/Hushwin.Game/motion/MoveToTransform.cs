using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>Puts a node on another node at once, through a smooth mover when there is one (so it does not glide back).</summary>
public class MoveToTransform : LightComponentBase
{
    public MoveSmooth? moveSmooth;

    public MoveToTransform(Transform transform, MoveSmooth? moveSmooth = null)
        : base(transform)
    {
        this.moveSmooth = moveSmooth;
    }

    /// <summary>Moves onto the scene object of that name; nothing when there is none.</summary>
    public void MoveToTransformOfName(string transformName)
    {
        var target = GameObject.Find(transformName);
        if (target != null)
        {
            MoveIt(target.transform.position);
        }
    }

    public void MoveToGivenTransform(Transform tran) => MoveIt(tran.position);

    public void MoveIt(Vector3 position)
    {
        if (moveSmooth is not null)
        {
            moveSmooth.ForcePosition(position);
        }
        else if (myTransform is not null)
        {
            myTransform.position = position;
        }
    }
}
