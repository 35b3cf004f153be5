using System.Buffers;
using System.Buffers.Binary;
using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The stored form of the mesh animation records in the engine's asset format. An animation carries its
/// frames (frame records and their meshes), its sound table and its collider outlines in place; sound clips
/// are shared records and are referred to by name, which is their entry name in the bundle or resource store.
/// The lists of <see cref="AnimationListObject"/> and the animation of <see cref="AnimationReferenceObject"/>
/// are held in place too, so a record loaded by resource name is complete by itself.
/// The content builder writes these records; the game only reads them.
/// </summary>
public static class MeshAnimationCodecs
{
    public const string MeshAssetTag = "MeshAsset";
    public const string MeshAnimationAssetTag = "MeshAnimationAsset";
    public const string MeshAudioAssetTag = "MeshAudioAsset";
    public const string AnimationListObjectTag = "AnimationListObject";
    public const string AnimationReferenceObjectTag = "AnimationReferenceObject";

    /// <summary>The record version these codecs write (and the newest they read).</summary>
    public const ushort Version = 1;

    // The smallest stored items, so damaged counts fail before anything is allocated.
    private const int MinInlineBytes = 4;
    private const int MinBindingBytes = 8;
    private const int MinOutlineBytes = 4;

    // Lazy runs the registration once; a second caller waits until it has finished.
    private static readonly Lazy<bool> Registration = new(static () =>
    {
        AssetCodecs.Register<MeshAsset>(MeshAssetTag, Version, WriteMeshAsset, ReadMeshAsset);
        AssetCodecs.Register<MeshAudioAsset>(MeshAudioAssetTag, Version, WriteAudio, ReadAudio);
        AssetCodecs.RegisterInSteps<MeshAnimationAsset>(MeshAnimationAssetTag, Version, WriteAnimation, static _ => new AnimationReadSteps());
        AssetCodecs.Register<AnimationListObject>(AnimationListObjectTag, Version, WriteAnimationList, ReadAnimationList);
        AssetCodecs.Register<AnimationReferenceObject>(AnimationReferenceObjectTag, Version, WriteAnimationReference, ReadAnimationReference);
        return true;
    });

    /// <summary>Registers every codec once; the record types call it before they are first used.</summary>
    public static void Register() => _ = Registration.Value;

    private static void WriteMeshAsset(AssetWriter w, MeshAsset frame)
    {
        w.WriteString(frame.name);
        w.Write(frame.AnchorPoint);
        w.Write(frame.ContentSize);
        w.Write(frame.IsOpaque);
        w.WriteInline(frame.Mesh);
    }

    private static MeshAsset ReadMeshAsset(AssetReader r)
    {
        var frame = new MeshAsset { name = r.ReadString() ?? string.Empty };
        frame.AnchorPoint = r.ReadVector2();
        frame.ContentSize = r.ReadVector2();
        frame.IsOpaque = r.ReadBoolean();
        frame.Mesh = r.ReadInline<Mesh>();
        if (frame.Mesh is { } mesh && mesh.name == frame.name)
        {
            // A frame and its mesh share their name; one copy of it stays in memory, not two.
            mesh.name = frame.name;
        }

        return frame;
    }

    private static void WriteAudio(AssetWriter w, MeshAudioAsset table)
    {
        w.WriteString(table.name);
        w.WriteArray(table.BindingList, static (bw, binding) =>
        {
            bw.Write(binding.Frame);
            bw.WriteArray(binding.AudioClips, static (cw, clip) => cw.WriteReference(clip is null ? null : clip.name));
        });
    }

    private static MeshAudioAsset ReadAudio(AssetReader r)
    {
        var table = new MeshAudioAsset { name = r.ReadString() ?? string.Empty };
        table.BindingList = r.ReadList(static br =>
        {
            var frame = br.ReadInt32();
            var clips = br.ReadList(static cr => cr.ReadReference<AudioClip>(), MinInlineBytes) ?? new List<AudioClip?>();
            return new MeshAudioAssetBinding(frame, clips);
        }, MinBindingBytes);

        // The frame map is made with the load, not on the first frame that plays one of the sounds.
        table.UpdateBindingDictionary();
        return table;
    }

    private static void WriteAnimation(AssetWriter w, MeshAnimationAsset animation)
    {
        w.WriteString(animation.name);
        w.Write(animation.AnchorPoint);
        w.WriteInline(animation.Audio);
        w.Write(animation.Bounds);
        w.Write(animation.ContentSize);
        w.Write(animation.Crop);
        w.Write(animation.Duration);
        w.WriteArray(animation.Meshes, static (fw, frame) => fw.WriteInline(frame));
        w.WriteArray(animation.MeshMeshes, static (mw, mesh) => mw.WriteInline(mesh));
        w.Write(animation.UseObjMeshes);
        w.WriteArray(animation.PolyColliderPointInts, static (ow, outline) => ow.WriteInt32Array(Flatten(outline)));
    }

    /// <summary>
    /// Reads an animation a frame at a time: the header (with its sound table), then each frame record, then
    /// each plain mesh, then the collider outlines. A bundle load spreads the frames over as many game frames
    /// as its budget needs; the animation is handed out only once it is whole.
    /// </summary>
    private sealed class AnimationReadSteps : IRecordReadSteps
    {
        private readonly MeshAnimationAsset animation = new();
        private Part part;
        private int count;

        private enum Part
        {
            Header,
            Frames,
            PlainMeshes,
            Outlines,
            Done,
        }

        public object? Result => part == Part.Done ? animation : null;

        public bool Step(AssetReader r)
        {
            switch (part)
            {
                case Part.Header:
                    ReadHeader(r);
                    count = r.ReadCount(MinInlineBytes);
                    animation.Meshes = count < 0 ? null : new List<MeshAsset?>(count);
                    part = Part.Frames;
                    return true;
                case Part.Frames when animation.Meshes is not null && animation.Meshes.Count < count:
                    animation.Meshes.Add(r.ReadInline<MeshAsset>());
                    return true;
                case Part.Frames:
                    count = r.ReadCount(MinInlineBytes);
                    animation.MeshMeshes = count < 0 ? null : new List<Mesh?>(count);
                    part = Part.PlainMeshes;
                    return true;
                case Part.PlainMeshes when animation.MeshMeshes is not null && animation.MeshMeshes.Count < count:
                    animation.MeshMeshes.Add(r.ReadInline<Mesh>());
                    return true;
                case Part.PlainMeshes:
                    animation.UseObjMeshes = r.ReadBoolean();
                    ReadOutlines(r, animation);
                    part = Part.Done;
                    return false;
                default:
                    return false;
            }
        }

        private void ReadHeader(AssetReader r)
        {
            animation.name = r.ReadString() ?? string.Empty;
            animation.AnchorPoint = r.ReadVector2();
            animation.Audio = r.ReadInline<MeshAudioAsset>();
            animation.Bounds = r.ReadBounds();
            animation.ContentSize = r.ReadVector2();
            animation.Crop = r.ReadBounds();
            animation.Duration = r.ReadSingle();
            if (!float.IsFinite(animation.Duration))
            {
                throw r.Damaged("an animation duration of " + animation.Duration);
            }
        }
    }

    private static void WriteAnimationList(AssetWriter w, AnimationListObject lists)
    {
        w.WriteString(lists.name);
        WriteAnimations(w, lists.animationList);
        WriteAnimations(w, lists.animationList0);
        WriteAnimations(w, lists.animationList1);
        WriteAnimations(w, lists.animationList2);
        WriteAnimations(w, lists.animationList3);
        WriteAnimations(w, lists.animationList4);
    }

    private static AnimationListObject ReadAnimationList(AssetReader r) => new()
    {
        name = r.ReadString() ?? string.Empty,
        animationList = ReadAnimations(r),
        animationList0 = ReadAnimations(r),
        animationList1 = ReadAnimations(r),
        animationList2 = ReadAnimations(r),
        animationList3 = ReadAnimations(r),
        animationList4 = ReadAnimations(r),
    };

    private static void WriteAnimationReference(AssetWriter w, AnimationReferenceObject reference)
    {
        w.WriteString(reference.name);
        w.WriteInline(reference.animToLoad);
    }

    private static AnimationReferenceObject ReadAnimationReference(AssetReader r) => new()
    {
        name = r.ReadString() ?? string.Empty,
        animToLoad = r.ReadInline<MeshAnimationAsset>(),
    };

    /// <summary>A list of animations held in place (the animation lists here, the ghost's table).</summary>
    internal static void WriteAnimations(AssetWriter w, List<MeshAnimationAsset?>? animations) =>
        w.WriteArray(animations, static (aw, animation) => aw.WriteInline(animation));

    internal static List<MeshAnimationAsset?>? ReadAnimations(AssetReader r) =>
        r.ReadList(static ar => ar.ReadInline<MeshAnimationAsset>(), MinInlineBytes);

    /// <summary>An outline as x0, y0, x1, y1, ...; null for a missing entry.</summary>
    private static int[]? Flatten(iv2Array? outline)
    {
        if (outline is null)
        {
            return null;
        }

        var points = outline.array ?? Array.Empty<intVector2>();
        var flat = new int[points.Length * 2];
        for (var i = 0; i < points.Length; i++)
        {
            flat[2 * i] = points[i].x;
            flat[(2 * i) + 1] = points[i].y;
        }

        return flat;
    }

    /// <summary>
    /// The collider outlines, read into one array of points for the whole animation (see
    /// <see cref="MeshAnimationAsset.SetStoredOutlines"/>); each is stored as x0, y0, x1, y1, ...
    /// </summary>
    private static void ReadOutlines(AssetReader r, MeshAnimationAsset animation)
    {
        var count = r.ReadCount(MinOutlineBytes);
        if (count < 0)
        {
            animation.PolyColliderPointInts = null;
            return;
        }

        var spans = new int[2 * count];
        var points = ArrayPool<intVector2>.Shared.Rent(256);
        var total = 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var coordinates = r.ReadCount(4);
                if (coordinates < 0)
                {
                    spans[2 * i] = total;
                    spans[(2 * i) + 1] = -1;
                    continue;
                }

                if (coordinates % 2 != 0)
                {
                    throw r.Damaged("a collider outline of " + coordinates + " coordinates");
                }

                var bytes = r.ReadSpan(coordinates * 4);
                var length = coordinates / 2;
                if (total + length > points.Length)
                {
                    var bigger = ArrayPool<intVector2>.Shared.Rent(Math.Max(total + length, 2 * points.Length));
                    points.AsSpan(0, total).CopyTo(bigger);
                    ArrayPool<intVector2>.Shared.Return(points);
                    points = bigger;
                }

                for (var k = 0; k < length; k++)
                {
                    points[total + k] = new intVector2(
                        BinaryPrimitives.ReadInt32LittleEndian(bytes[(8 * k)..]),
                        BinaryPrimitives.ReadInt32LittleEndian(bytes[((8 * k) + 4)..]));
                }

                spans[2 * i] = total;
                spans[(2 * i) + 1] = length;
                total += length;
            }

            animation.SetStoredOutlines(points.AsSpan(0, total).ToArray(), spans);
        }
        finally
        {
            ArrayPool<intVector2>.Shared.Return(points);
        }
    }
}
