/*
 * Shared helpers for the animation tests: they build animations, meshes, silent clips and ready
 * animators, and record what an animator reports. Each frame mesh carries its animation's name and
 * index and has its own size, so a test can tell from ShownMeshName or from the bounds which frame
 * is on show. RecordingDelegate turns callbacks into short strings, whose order in one list is the
 * order in which they arrived.
 */
using System.Numerics;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game.Tests;

/// <summary>Builds small animations whose frame meshes are told apart by name ("Walk#3").</summary>
internal static class TestAnimations
{
    /// <summary>
    /// Fills just one of the two mesh lists: MeshMeshes with bare meshes when plainMeshes is set,
    /// otherwise Meshes with wrapped ones. One frame lasts duration / frames, so 6 frames over 0.6
    /// seconds give 0.1 seconds each. With zero frames the chosen list is empty, not null.
    /// </summary>
    public static MeshAnimationAsset Make(string name, int frames, float duration, bool plainMeshes = false)
    {
        var animation = new MeshAnimationAsset { name = name, Duration = duration, UseObjMeshes = plainMeshes };
        if (plainMeshes)
        {
            animation.MeshMeshes = new List<Mesh?>();
            for (var i = 0; i < frames; i++)
            {
                animation.MeshMeshes.Add(FrameMesh(name, i));
            }
        }
        else
        {
            animation.Meshes = new List<MeshAsset?>();
            for (var i = 0; i < frames; i++)
            {
                animation.Meshes.Add(new MeshAsset { name = name + "#" + i, Mesh = FrameMesh(name, i), ContentSize = new Vector2(1f, 1f) });
            }
        }

        return animation;
    }

    /// <summary>A square mesh of side 1 + index, so bounds differ per frame.</summary>
    public static Mesh FrameMesh(string name, int index)
    {
        // Index 0 gives side 1, index 3 gives side 4.
        var s = 1f + index;
        var mesh = new Mesh(name + "#" + index)
        {
            vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(s, 0f, 0f), new Vector3(s, s, 0f), new Vector3(0f, s, 0f) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// 4410 samples in one channel at 44100 per second make 0.1 seconds of silence.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[4410], 1, 44100);

    /// <summary>An object with an animator showing <paramref name="animation"/>; Awake has run.</summary>
    public static MeshAnimator Animator(string objectName, MeshAnimationAsset? animation, int loop = 0)
    {
        var go = new GameObject(objectName);
        var animator = go.AddComponent<MeshAnimator>();
        animator.Animation = animation;
        animator.Loop = loop;
        // Puts the first frame on show without starting playback; callers may pass a null
        // animation and still get an animator back.
        animator.Jump(0);
        return animator;
    }

    public static string? ShownMeshName(MeshAnimator animator)
    {
        // Null means that the filter has no mesh yet; the filter itself must exist.
        var mesh = animator.GetComponent<MeshFilter>()!.sharedMesh;
        return mesh is null ? null : mesh.name;
    }
}

/// <summary>Writes every notification into a list ("play@0", "frame@3", "stop@9"), with an optional reaction.</summary>
internal sealed class RecordingDelegate : Container, IMeshAnimatorDelegate
{
    public readonly List<string> heard = new();

    /// <summary>
    /// Both reactions run after the entry has been added, so whatever they trigger is recorded
    /// behind its cause.
    /// </summary>
    public Action<MeshAnimator>? onStop;
    public Action<MeshAnimator>? onFrame;

    public void OnMeshAnimatorFrame(MeshAnimator animator)
    {
        heard.Add("frame@" + animator.CurrentFrame);
        onFrame?.Invoke(animator);
    }

    public void OnMeshAnimatorPlay(MeshAnimator animator) => heard.Add("play@" + animator.CurrentFrame);

    public void OnMeshAnimatorStop(MeshAnimator animator)
    {
        heard.Add("stop@" + animator.CurrentFrame);
        onStop?.Invoke(animator);
    }
}

/// <summary>Makes animations loadable by resource name in the running game.</summary>
internal static class TestResources
{
    public static void Register(string name, MeshAnimationAsset asset) => Resources.Register(name, asset);
}
