using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>
/// A soft shape ready to tessellate: its rim, counter-clockwise, and for every rim point the point of the shape's
/// spine it bulges out of. The dome rises from the rim toward the spine, so a circle becomes a ball and a long
/// capsule a cylinder.
/// </summary>
public readonly struct Outline
{
    public Outline(Vector2[] rim, Vector2[] core)
    {
        Rim = rim;
        Core = core;
    }

    public Vector2[] Rim { get; }

    public Vector2[] Core { get; }

    public Outline Transformed(in Affine2 xf)
    {
        var rim = new Vector2[Rim.Length];
        var core = new Vector2[Core.Length];
        for (var i = 0; i < Rim.Length; i++)
        {
            rim[i] = xf.Apply(Rim[i]);
            core[i] = xf.Apply(Core[i]);
        }

        return new Outline(rim, core);
    }
}
