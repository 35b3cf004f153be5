/*
 * Generates a repeatable bundle for the benchmarks and defines how its animation records are
 * stored. The file-writing method registers the codec, adds one sound, then adds animations whose
 * frames are built vertex by vertex, and returns the path of the finished file. The codec stores
 * meshes inside the record but the sound only as a reference, so the animations share one entry.
 */
using System.Numerics;
using Hushwin.Engine;

namespace Hushwin.Benchmarks;

/// <summary>
/// A stand-in for a resident's bundle: animations of baked frame meshes, each referring to one shared sound
/// record, written with the real bundle writer. Sized like a resident (several megabytes).
/// </summary>
internal static class ResidentBundleData
{
    public const string AnimationTag = "Bench.Animation";

    public static void RegisterCodec() => AssetCodecs.Register<BenchAnimation>(AnimationTag, 1, Write, Read);

    /// <summary>
    /// The defaults give 60 x 12 = 720 meshes and 172,800 vertices. The folder must already exist.
    /// </summary>
    public static string Write(string folder, int animations = 60, int framesPerAnimation = 12, int verticesPerFrame = 240)
    {
        RegisterCodec();
        var writer = new BundleWriter();
        writer.Add("oldman_sounds", new AudioClip("footsteps", Samples(22050), 1, 22050));
        // The fixed seed repeats the same data on each run; one generator serves all frames in
        // turn, so changing the order or number of draws changes everything after it.
        var random = new Random(3);
        for (var a = 0; a < animations; a++)
        {
            var frames = new Mesh[framesPerAnimation];
            for (var f = 0; f < frames.Length; f++)
            {
                frames[f] = Frame(random, verticesPerFrame, a, f);
            }

            // SoundName must equal the entry name given to the clip above, since the record refers
            // to it by name.
            writer.Add("oldman_Anim" + a, new BenchAnimation { Frames = frames, SoundName = "oldman_sounds" });
        }

        var path = Path.Combine(folder, "oldman_bundle_Android.kelpack");
        writer.WriteToFile(path);
        return path;
    }

    private static Mesh Frame(Random random, int vertexCount, int animation, int frame)
    {
        var vertices = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var uv = new Vector2[vertexCount];
        for (var i = 0; i < vertexCount; i++)
        {
            var angle = i * 0.13f + frame * 0.05f;
            // Shapes drift a little from frame to frame, as eased rig poses do: not as regular as a formula.
            var wobble = (float)random.NextDouble() * 0.02f;
            vertices[i] = new Vector3(MathF.Round(MathF.Cos(angle) * (1 + animation * 0.01f + wobble), 3), MathF.Round(MathF.Sin(angle) * (2f - wobble), 3), 0);
            // X and Y run from -1 to 1 and are remapped to 0 to 1 for the colour; Z is already
            // positive because the vector's Z is 1 before normalizing.
            var normal = Vector3.Normalize(new Vector3(MathF.Cos(angle + wobble), MathF.Sin(angle - wobble), 1));
            colors[i] = new Color(normal.X * 0.5f + 0.5f, normal.Y * 0.5f + 0.5f, normal.Z, 1);
            uv[i] = new Vector2((i % 16) / 16f, random.Next(4) / 4f);
        }

        // A fan around vertex 0: 240 vertices give 238 triangles, from 0, 1, 2 to 0, 238, 239.
        // Fewer than two vertices would make the array length negative and throw.
        var triangles = new int[(vertexCount - 2) * 3];
        for (var t = 0; t < vertexCount - 2; t++)
        {
            triangles[t * 3] = 0;
            triangles[(t * 3) + 1] = t + 1;
            triangles[(t * 3) + 2] = t + 2;
        }

        var mesh = new Mesh("frame" + frame) { vertices = vertices, colors = colors, uv = uv, triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static float[] Samples(int count)
    {
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = MathF.Sin(i * 0.05f) * 0.3f;
        }

        return samples;
    }

    /// <summary>
    /// Read takes the values back in this order, frames then sound, so the two methods must change
    /// together.
    /// </summary>
    private static void Write(AssetWriter w, BenchAnimation animation)
    {
        w.WriteArray(animation.Frames, static (x, frame) => x.WriteInline(frame));
        w.WriteReference(animation.SoundName);
    }

    private static BenchAnimation Read(AssetReader r) => new()
    {
        Frames = r.ReadArray(static x => x.ReadInline<Mesh>()!, 4) ?? Array.Empty<Mesh>(),
        Sound = r.ReadReference<AudioClip>(),
    };
}

/// <summary>An animation-like record: frame meshes stored inline and a shared sound by entry name.</summary>
internal sealed class BenchAnimation
{
    public Mesh[] Frames = Array.Empty<Mesh>();
    /// <summary>
    /// Set for writing; Read leaves it null and fills Sound instead.
    /// </summary>
    public string? SoundName;
    public AudioClip? Sound;
}
