using System.Numerics;
using BenchmarkDotNet.Attributes;
using FennEngine;
using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.Benchmarks;

/// <summary>
/// 500 playing animators advanced by one 60 Hz frame: the bare steps, the steps with frame sounds played by
/// the frame-event component, and a whole engine frame with the animators as components. Goal: 0 bytes a frame.
/// </summary>
[MemoryDiagnoser]
public class MeshAnimatorStepBenchmark
{
    private const int AnimatorCount = 500;
    private const float FrameTime = 1f / 60f;

    private readonly List<MeshAnimator> animators = new();
    private EngineHost? host;

    [Params(false, true)]
    public bool WithSounds { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(FrameTime);
        AudioSystem.RecordHistory = false;
        var clips = new[] { Clip("step-a"), Clip("step-b"), Clip("step-c") };

        // A handful of shared animations, as a room's characters and props share theirs.
        var shared = new MeshAnimationAsset[8];
        for (var a = 0; a < shared.Length; a++)
        {
            shared[a] = Animation("Anim" + a, 12 + a, 0.4f + (0.1f * a), WithSounds ? clips : null);
        }

        for (var i = 0; i < AnimatorCount; i++)
        {
            var go = new GameObject("Animated" + i);
            var animator = go.AddComponent<MeshAnimator>();
            animator.Animation = shared[i % shared.Length];
            // Endless loops both ways, and long finite loops forward (a finite reverse play would soon end).
            var forward = i % 2 == 0;
            animator.Loop = forward && i % 3 == 0 ? 1000000 : -1;
            animator.Stop(i % 7);
            if (forward)
            {
                animator.Play(1f + (0.05f * (i % 5)));
            }
            else
            {
                animator.PlayReversed(1f);
            }

            animators.Add(animator);
        }

        // Warm up: every animator passes its sound frames and every source has been made.
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>One frame of the 500 animators' own work.</summary>
    [Benchmark(Baseline = true)]
    public void StepAnimators()
    {
        for (var i = 0; i < animators.Count; i++)
        {
            animators[i].Step(FrameTime);
        }
    }

    /// <summary>One whole engine frame in which the 500 animators update themselves.</summary>
    [Benchmark]
    public void EngineFrame() => host!.Step();

    private static AudioClip Clip(string name) => new(name, new float[2205], 1, 44100);

    private static MeshAnimationAsset Animation(string name, int frames, float duration, AudioClip[]? clips)
    {
        var animation = new MeshAnimationAsset { name = name, Duration = duration, Meshes = new List<MeshAsset?>() };
        for (var f = 0; f < frames; f++)
        {
            var mesh = new Mesh(name + "#" + f)
            {
                vertices = new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 1f + f, 0f) },
                triangles = new[] { 0, 1, 2 },
            };
            mesh.RecalculateBounds();
            animation.Meshes.Add(new MeshAsset { name = mesh.name, Mesh = mesh });
        }

        if (clips is not null)
        {
            animation.Audio = new MeshAudioAsset();
            foreach (var clip in clips)
            {
                animation.Audio.AddAudioClip(2, clip);
                animation.Audio.AddAudioClip(frames / 2, clip);
            }
        }

        return animation;
    }
}
