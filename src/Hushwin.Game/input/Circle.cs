using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>A circle placed relative to a node: <see cref="center"/> is an offset from the node's position.</summary>
[Serializable]
public sealed class Circle
{
    public Vector2 center;

    [SerializeField]
    private float radiusValue;

    [SerializeField]
    private float radiusSquaredValue;

    public Circle()
    {
    }

    public Circle(Vector2 center, float radius)
    {
        this.center = center;
        this.radius = radius;
    }

    /// <summary>Setting the radius keeps <see cref="radiusSquared"/> in step.</summary>
    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            radiusSquaredValue = value * value;
        }
    }

    public float radiusSquared => radiusSquaredValue;

    /// <summary>Whether a position relative to the node lies inside (the boundary counts).</summary>
    public bool Contains(Vector2 pos) => GetDistSqr(pos) <= radiusSquaredValue;

    /// <summary>Squared distance from the centre to a position relative to the node.</summary>
    public float GetDistSqr(Vector2 pos) => Vector2.DistanceSquared(pos, center);
}
