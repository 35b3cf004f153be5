using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>A 2D affine transform: x' = A x + C y + Tx, y' = B x + D y + Ty. Angles are degrees, counter-clockwise.</summary>
public readonly struct Affine2
{
    public readonly float A;
    public readonly float B;
    public readonly float C;
    public readonly float D;
    public readonly float Tx;
    public readonly float Ty;

    public Affine2(float a, float b, float c, float d, float tx, float ty)
    {
        A = a;
        B = b;
        C = c;
        D = d;
        Tx = tx;
        Ty = ty;
    }

    public static Affine2 Identity => new(1, 0, 0, 1, 0, 0);

    public static Affine2 Translate(float x, float y) => new(1, 0, 0, 1, x, y);

    public static Affine2 Translate(Vector2 v) => Translate(v.X, v.Y);

    public static Affine2 Rotate(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Affine2(c, s, -s, c, 0, 0);
    }

    public static Affine2 Scale(float sx, float sy) => new(sx, 0, 0, sy, 0, 0);

    /// <summary>Translate, then rotate, then scale, the way a bone places its children.</summary>
    public static Affine2 Trs(Vector2 offset, float degrees, float sx = 1f, float sy = 1f) =>
        Translate(offset) * Rotate(degrees) * Scale(sx, sy);

    /// <summary>Applies <paramref name="inner"/> first, then <paramref name="outer"/>.</summary>
    public static Affine2 operator *(Affine2 outer, Affine2 inner) => new(
        outer.A * inner.A + outer.C * inner.B,
        outer.B * inner.A + outer.D * inner.B,
        outer.A * inner.C + outer.C * inner.D,
        outer.B * inner.C + outer.D * inner.D,
        outer.A * inner.Tx + outer.C * inner.Ty + outer.Tx,
        outer.B * inner.Tx + outer.D * inner.Ty + outer.Ty);

    public float Determinant => A * D - B * C;

    /// <summary>How much lengths grow on average, for choosing tessellation detail.</summary>
    public float LengthScale => MathF.Sqrt(MathF.Abs(Determinant));

    public Vector2 Origin => new(Tx, Ty);

    public Vector2 Apply(Vector2 p) => new(A * p.X + C * p.Y + Tx, B * p.X + D * p.Y + Ty);

    public Vector2 ApplyVector(Vector2 v) => new(A * v.X + C * v.Y, B * v.X + D * v.Y);

    public Affine2 Then(Affine2 local) => this * local;
}
