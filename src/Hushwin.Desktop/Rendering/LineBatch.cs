/*
 * Turns a polyline into triangles in two passes over scratch arrays that are reused between calls.
 * The first pass finds a sideways offset for each point, the second emits two triangles per
 * segment. Neighbouring segments share the offset at their common point, which keeps the joins
 * closed. The triangles go into raylib's batch, which RaylibRenderer flushes before it draws a
 * mesh or changes the blend mode.
 */
using Hushwin.Engine;
using Raylib_cs;
using EngineColor = Hushwin.Engine.Color;

namespace Hushwin.Desktop;

/// <summary>
/// Draws a line renderer's polyline as a ribbon of triangles in the x/y plane, with mitred joins (capped so
/// sharp corners do not spike) and width and colour running from start to end. Lines carry no texture, so
/// raylib's immediate mode is fine for them.
/// </summary>
internal sealed class LineBatch
{
    /// <summary>
    /// A 90 degree turn stretches the half width by 1.41; a near reversal would need far more and
    /// stops at 3.
    /// </summary>
    private const float MaxMiter = 3f;

    private Vector3[] points = new Vector3[64];
    private Vector2[] offsets = new Vector2[64];

    public void Draw(LineRenderer line, EngineColor start, EngineColor end)
    {
        var n = line.positionCount;
        var loop = line.loop && n > 2;
        // The extra place is for the point that closes a loop.
        if (points.Length < n + 1)
        {
            points = new Vector3[(n + 1) * 2];
            offsets = new Vector2[(n + 1) * 2];
        }

        for (var i = 0; i < n; i++)
        {
            points[i] = line.GetWorldPosition(i);
        }

        var count = n;
        if (loop)
        {
            points[count++] = points[0];
        }

        for (var i = 0; i < count; i++)
        {
            // A loop's last entry repeats its first, so the seam looks one step further in: with
            // four entries, index 0 follows index 2 and index 3 leads to index 1. An open line's
            // end is its own neighbour, which gives a zero direction.
            var prev = i > 0 ? points[i - 1] : (loop ? points[count - 2] : points[i]);
            var next = i < count - 1 ? points[i + 1] : (loop ? points[1] : points[i]);
            var dirIn = Direction(prev, points[i]);
            var dirOut = Direction(points[i], next);
            if (dirIn == Vector2.Zero)
            {
                dirIn = dirOut;
            }

            if (dirOut == Vector2.Zero)
            {
                dirOut = dirIn;
            }

            var normalIn = new Vector2(-dirIn.Y, dirIn.X);
            var miter = new Vector2(-(dirIn.Y + dirOut.Y), dirIn.X + dirOut.X);
            var len = miter.Length();
            // An exact reversal cancels the sum, so the incoming normal stands in instead of a
            // division by zero.
            miter = len > 1e-6f ? miter / len : normalIn;
            var scale = 1f / MathF.Max(Vector2.Dot(miter, normalIn), 1f / MaxMiter);
            // Progress counts points, not distance: with five points, the second is at 0.25
            // however long its segment.
            var t = count > 1 ? (float)i / (count - 1) : 0f;
            var width = line.startWidth + ((line.endWidth - line.startWidth) * t);
            offsets[i] = miter * (width * 0.5f * scale);
        }

        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < count - 1; i++)
        {
            var t0 = (float)i / (count - 1);
            var t1 = (float)(i + 1) / (count - 1);
            var c0 = EngineColor.LerpUnclamped(start, end, t0);
            var c1 = EngineColor.LerpUnclamped(start, end, t1);
            var a0 = points[i];
            var a1 = points[i + 1];
            var o0 = offsets[i];
            var o1 = offsets[i + 1];

            Vertex(a0, o0, c0);
            Vertex(a0, -o0, c0);
            Vertex(a1, -o1, c1);

            Vertex(a0, o0, c0);
            Vertex(a1, -o1, c1);
            Vertex(a1, o1, c1);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Direction(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        var len = d.Length();
        return len > 1e-6f ? d / len : Vector2.Zero;
    }

    private static void Vertex(Vector3 p, Vector2 offset, EngineColor c)
    {
        Rlgl.Color4f(c.r, c.g, c.b, c.a);
        Rlgl.Vertex3f(p.X + offset.X, p.Y + offset.Y, p.Z);
    }
}
