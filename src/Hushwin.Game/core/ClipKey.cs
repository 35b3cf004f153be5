namespace Hushwin.Game;

/// <summary>One pose of a <see cref="ClipAnimation"/>, relative to the node's rest pose.</summary>
[Serializable]
public sealed class ClipKey
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float time;

    /// <summary>Multiplies the rest scale.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>Added to the rest position.</summary>
    public Vector3 offset;

    /// <summary>Degrees about the viewing axis, added to the rest rotation.</summary>
    public float angle;
}
