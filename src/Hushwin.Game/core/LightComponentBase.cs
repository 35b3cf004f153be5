using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Base of the small plain objects a component creates and owns to do one job on a scene node (moving it,
/// testing containment, sorting its depth). They get no engine callbacks and live as long as their owner keeps them.
/// </summary>
public abstract class LightComponentBase
{
    protected LightComponentBase()
    {
    }

    protected LightComponentBase(Transform myTransform)
    {
        this.myTransform = myTransform;
    }

    /// <summary>The node this object works on; null for objects made without one.</summary>
    public Transform? myTransform { get; protected set; }
}
