using Hushwin.Engine;

namespace FennEngine;

/// <summary>A point of a stored collider outline, in whole local units.</summary>
[Serializable]
public struct intVector2 : IEquatable<intVector2>
{
    public int x;
    public int y;

    public intVector2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>Exact: every int of an outline is a float.</summary>
    public static implicit operator Vector2(intVector2 v) => new(v.x, v.y);

    /// <summary>Each component rounded to the nearest whole unit, halves to even.</summary>
    public static explicit operator intVector2(Vector2 v) => new(Mathf.RoundToInt(v.X), Mathf.RoundToInt(v.Y));

    public readonly bool Equals(intVector2 other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is intVector2 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public static bool operator ==(intVector2 a, intVector2 b) => a.Equals(b);

    public static bool operator !=(intVector2 a, intVector2 b) => !a.Equals(b);

    public override readonly string ToString() => "(" + x + ", " + y + ")";
}
