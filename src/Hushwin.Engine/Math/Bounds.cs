/*
 * Stores an axis-aligned box as center and extents, and derives min, max and size from those two
 * fields on each read. Writes to a corner, and growth through Encapsulate, go through SetMinMax,
 * which recomputes both fields together. Transformed builds on the same growth step to re-box a
 * transformed box.
 */
namespace Hushwin.Engine;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        // The opposite corner stays put, so center and extents both change: with X from 0 to 10,
        // setting min.X to 4 gives extents.X 3 and center.X 7.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var b = default(Bounds);
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>
    /// The corners are not sorted; if newMin exceeds newMax on an axis, that extent goes negative
    /// and Contains is false for any point.
    /// </summary>
    public void SetMinMax(Vector3 newMin, Vector3 newMax)
    {
        extents = (newMax - newMin) * 0.5f;
        center = newMin + extents;
    }

    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.min);
        Encapsulate(other.max);
    }

    public readonly bool Contains(Vector3 p) =>
        p.X >= center.X - extents.X && p.X <= center.X + extents.X &&
        p.Y >= center.Y - extents.Y && p.Y <= center.Y + extents.Y &&
        p.Z >= center.Z - extents.Z && p.Z <= center.Z + extents.Z;

    /// <summary>
    /// Comparisons are inclusive, so boxes that only share a face, edge or corner intersect.
    /// </summary>
    public readonly bool Intersects(Bounds other)
    {
        var aMin = min;
        var aMax = max;
        var bMin = other.min;
        var bMax = other.max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    /// <summary>The box enclosing this one after transforming its eight corners.</summary>
    public readonly Bounds Transformed(Matrix4x4 m)
    {
        var mn = min;
        var mx = max;
        var first = true;
        var result = default(Bounds);
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick min or max for X, Y and Z; i = 5 gives max X, min Y, max
            // Z.
            var corner = new Vector3((i & 1) == 0 ? mn.X : mx.X, (i & 2) == 0 ? mn.Y : mx.Y, (i & 4) == 0 ? mn.Z : mx.Z);
            var p = Vector3.Transform(corner, m);
            if (first)
            {
                // Starts from the first corner because growing a default box would also enclose
                // the origin.
                result = new Bounds(p, Vector3.Zero);
                first = false;
            }
            else
            {
                result.Encapsulate(p);
            }
        }

        return result;
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"Center: {center}, Extents: {extents}");
}
