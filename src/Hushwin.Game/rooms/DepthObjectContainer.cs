namespace Hushwin.Game;

/// <summary>A piece of furniture or any other still object that takes part in depth sorting through its box area.</summary>
public class DepthObjectContainer : Container
{
    /// <summary>The name of the box area on this object.</summary>
    public string boxName = string.Empty;

    /// <summary>Stands on the floor: the ghost behind it is lifted above its bottom edge.</summary>
    public bool groundedObject;

    public float collisionThickness = DepthHandler.DEFAULT_THICKNESS;

    public string[]? NeverBehindTags;

    /// <summary>Keep a fixed z (<see cref="forceDepthValue"/>) instead of the one from the bottom edge.</summary>
    public bool forceDepth;

    public float forceDepthValue;

    public bool transparent;

    public bool hiddenInFront;

    private DepthHandler? depthHandler;

    protected override void OnEnable()
    {
        myTransform = transform;
        var box = GetCBArea(boxName);
        depthHandler = forceDepth
            ? new DepthHandler(myTransform, box, groundedObject, collisionThickness, NeverBehindTags, hiddenInFront, forceDepthValue, transparent)
            : new DepthHandler(myTransform, box, groundedObject, collisionThickness, NeverBehindTags, hiddenInFront, transparent);
    }

    protected override void OnDisable() => depthHandler?.RemoveFromList();

    public DepthHandler? GetDepthHandler() => depthHandler;
}
