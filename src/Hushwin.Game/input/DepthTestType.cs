namespace Hushwin.Game;

/// <summary>How a touch parser decides whether it is in front of the others that a touch hits.</summary>
public enum DepthTestType
{
    /// <summary>No depth rule: every parser hit binds the touch.</summary>
    None = 0,

    /// <summary>The smallest z wins (nearest the camera).</summary>
    TransformDepth = 1,

    /// <summary>The lowest y wins.</summary>
    TransformHeight = 2,
}
