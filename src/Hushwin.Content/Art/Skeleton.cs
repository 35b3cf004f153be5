using System.Numerics;

namespace Hushwin.Content.Art;

/// <summary>A bone: its parent (or -1 for a root) and where it sits in its parent's space at rest.</summary>
public readonly record struct Bone(string Name, int Parent, Vector2 Offset);

/// <summary>What a pose does to one bone: turn it, shift it from its rest offset, scale it.</summary>
public struct BoneState
{
    public float Angle;
    public Vector2 Shift;
    public float ScaleX;
    public float ScaleY;

    public BoneState(float angle)
    {
        Angle = angle;
        Shift = Vector2.Zero;
        ScaleX = 1f;
        ScaleY = 1f;
    }

    public static BoneState Still => new(0f);
}

/// <summary>
/// A tree of bones, parents before children. Solving a set of bone states gives each bone's world transform:
/// the parent's, then the bone's offset (plus shift), then its turn, then its scale.
/// </summary>
public sealed class Skeleton
{
    private readonly List<Bone> _bones = [];

    public IReadOnlyList<Bone> Bones => _bones;

    public int Add(string name, int parent, Vector2 offset)
    {
        if (parent >= _bones.Count)
        {
            throw new ArgumentException($"bone {name} names parent {parent}, which is not added yet");
        }

        _bones.Add(new Bone(name, parent, offset));
        return _bones.Count - 1;
    }

    public BoneState[] NewStates()
    {
        var states = new BoneState[_bones.Count];
        for (var i = 0; i < states.Length; i++)
        {
            states[i] = BoneState.Still;
        }

        return states;
    }

    public Affine2[] Solve(ReadOnlySpan<BoneState> states, Affine2 root)
    {
        var world = new Affine2[_bones.Count];
        for (var i = 0; i < _bones.Count; i++)
        {
            var bone = _bones[i];
            var s = states[i];
            var local = Affine2.Trs(bone.Offset + s.Shift, s.Angle, s.ScaleX, s.ScaleY);
            world[i] = (bone.Parent < 0 ? root : world[bone.Parent]) * local;
        }

        return world;
    }
}
