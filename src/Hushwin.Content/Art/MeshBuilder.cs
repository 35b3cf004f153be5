using System.Numerics;
using Hushwin.Engine;

namespace Hushwin.Content.Art;

/// <summary>
/// Collects the triangles of one frame in drawing order (back to front) and turns them into a <see cref="BakedMesh"/>.
/// Positions are snapped to 1/64 art unit and normals to 8 bits a channel, so the same picture always gives
/// the same bytes and identical frames compare equal.
/// </summary>
public sealed class MeshBuilder
{
    private const float PositionSnap = 64f;

    private readonly List<Vector2> _positions = new(256);
    private readonly List<Color> _normals = new(256);
    private readonly List<Vector2> _uvs = new(256);
    private readonly List<int> _triangles = new(768);

    public int VertexCount => _positions.Count;

    public bool IsEmpty => _triangles.Count == 0;

    public int AddVertex(Vector2 position, Vector3 normal, Vector2 uv)
    {
        var p = new Vector2(MathF.Round(position.X * PositionSnap) / PositionSnap, MathF.Round(position.Y * PositionSnap) / PositionSnap);
        _positions.Add(p);
        _normals.Add(Quantize(normal));
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle wound counter-clockwise as the camera sees it; slivers with no area are dropped.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var area = Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (MathF.Abs(area) < 1e-5f)
        {
            return;
        }

        _triangles.Add(a);
        if (area > 0f)
        {
            _triangles.Add(b);
            _triangles.Add(c);
        }
        else
        {
            _triangles.Add(c);
            _triangles.Add(b);
        }
    }

    /// <summary>
    /// Tessellates a soft shape as a dome: rings step in from the rim to the spine, and the normal turns from
    /// sideways at the rim to facing the camera at the spine. <paramref name="roundness"/> 1 gives a full
    /// half-ball profile, smaller values a flatter cushion.
    /// </summary>
    public void Dome(in Outline outline, Vector2 uv, float roundness, int rings)
    {
        var rim = outline.Rim;
        var core = outline.Core;
        var n = rim.Length;
        if (n < 3)
        {
            return;
        }

        rings = Math.Clamp(rings, 1, 3);
        Span<float> steps = stackalloc float[3];
        RingSteps(rings, steps);
        Span<int> previous = n <= 64 ? stackalloc int[n] : new int[n];
        Span<int> current = n <= 64 ? stackalloc int[n] : new int[n];
        for (var k = 0; k < rings; k++)
        {
            var s = steps[k];
            for (var i = 0; i < n; i++)
            {
                var delta = rim[i] - core[i];
                var dir = delta.LengthSquared() > 1e-8f ? Vector2.Normalize(delta) : Vector2.Zero;
                var lateral = s * roundness;
                var normal = new Vector3(dir.X * lateral, dir.Y * lateral, MathF.Sqrt(MathF.Max(0f, 1f - lateral * lateral)));
                current[i] = AddVertex(core[i] + delta * s, normal, uv);
            }

            if (k > 0)
            {
                Strip(previous, current, n);
            }

            current.CopyTo(previous);
        }

        // The spine: neighbouring rim points that bulge from the same spine point share one vertex.
        var facing = new Vector3(0f, 0f, 1f);
        for (var i = 0; i < n; i++)
        {
            current[i] = i > 0 && core[i] == core[i - 1] ? current[i - 1] : AddVertex(core[i], facing, uv);
        }

        if (core[n - 1] == core[0] && n > 1)
        {
            var shared = current[0];
            for (var i = n - 1; i > 0 && core[i] == core[0]; i--)
            {
                current[i] = shared;
            }
        }

        Strip(previous, current, n);
    }

    /// <summary>A flat fan from a centre point: eyes' pupils, mouths, brows, light pools.</summary>
    public void Fan(ReadOnlySpan<Vector2> rim, Vector2 center, Vector2 centerUv, Vector2 rimUv, Vector3 normal)
    {
        if (rim.Length < 3)
        {
            return;
        }

        var c = AddVertex(center, normal, centerUv);
        var first = AddVertex(rim[0], normal, rimUv);
        var prev = first;
        for (var i = 1; i < rim.Length; i++)
        {
            var v = AddVertex(rim[i], normal, rimUv);
            AddTriangle(c, prev, v);
            prev = v;
        }

        AddTriangle(c, prev, first);
    }

    /// <summary>A flat fan with one ring between centre and rim, so a light ramp falls off the way a glow does.</summary>
    public void GlowFan(ReadOnlySpan<Vector2> rim, Vector2 center, Swatch ramp, float centerAlong, float midAlong, float midAt)
    {
        if (rim.Length < 3)
        {
            return;
        }

        var normal = new Vector3(0f, 0f, 1f);
        var c = AddVertex(center, normal, Palette.RampUv(ramp, centerAlong));
        var n = rim.Length;
        var baseIndex = _positions.Count;
        for (var i = 0; i < n; i++)
        {
            AddVertex(Vector2.Lerp(center, rim[i], midAt), normal, Palette.RampUv(ramp, midAlong));
        }

        for (var i = 0; i < n; i++)
        {
            AddVertex(rim[i], normal, Palette.RampUv(ramp, 1f));
        }

        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            AddTriangle(c, baseIndex + i, baseIndex + j);
            AddTriangle(baseIndex + i, baseIndex + n + i, baseIndex + n + j);
            AddTriangle(baseIndex + i, baseIndex + n + j, baseIndex + j);
        }
    }

    public BakedMesh ToMesh()
    {
        var positions = new Vector3[_positions.Count];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = new Vector3(_positions[i], 0f);
        }

        return new BakedMesh(positions, [.. _normals], [.. _uvs], [[.. _triangles]]);
    }

    private void Strip(ReadOnlySpan<int> outer, ReadOnlySpan<int> inner, int n)
    {
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            AddTriangle(outer[i], outer[j], inner[j]);
            if (inner[i] != inner[j])
            {
                AddTriangle(outer[i], inner[j], inner[i]);
            }
        }
    }

    private static void RingSteps(int rings, Span<float> steps)
    {
        switch (rings)
        {
            case 1:
                steps[0] = 1f;
                break;
            case 2:
                steps[0] = 1f;
                steps[1] = 0.72f;
                break;
            default:
                steps[0] = 1f;
                steps[1] = 0.8f;
                steps[2] = 0.5f;
                break;
        }
    }

    private static Color Quantize(Vector3 n)
    {
        var len = n.Length();
        n = len > 1e-6f ? n / len : new Vector3(0f, 0f, 1f);
        static float Q(float v) => MathF.Round(Math.Clamp(v * 0.5f + 0.5f, 0f, 1f) * 255f) / 255f;
        return new Color(Q(n.X), Q(n.Y), Q(n.Z), 1f);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
