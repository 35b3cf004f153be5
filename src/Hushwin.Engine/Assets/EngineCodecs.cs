/*
 * Turns the engine's own assets into records and back. RegisterAll hands AssetCodecs a tag, a
 * version, a writer and a reader for each type; textures and materials bring theirs from their own
 * codec classes, the rest are the private pairs below. A pair agrees only by order: the reader
 * takes fields in the sequence the writer puts them, so a change to one needs the same change in
 * the other. Mesh and clip readers also look at the record's version to accept an older layout of
 * plain arrays.
 */
namespace Hushwin.Engine;

/// <summary>The codecs of the engine's own asset types: meshes, sound clips, text, textures and materials.</summary>
internal static class EngineCodecs
{
    public const string MeshTag = "Mesh";
    public const string AudioClipTag = "AudioClip";
    public const string TextAssetTag = "TextAsset";
    public const string Texture2DTag = "Texture2D";
    public const string MaterialTag = "Material";

    public static void RegisterAll()
    {
        // The version given here is the one ReadMesh and ReadClip compare with the record's own to
        // tell compact arrays from plain ones.
        AssetCodecs.Register<Mesh>(MeshTag, CompactArrays.Version, WriteMesh, ReadMesh);
        AssetCodecs.Register<AudioClip>(AudioClipTag, CompactArrays.Version, WriteClip, ReadClip);
        AssetCodecs.Register<TextAsset>(TextAssetTag, 1, WriteText, ReadText);
        AssetCodecs.Register<Texture2D>(Texture2DTag, 1, TextureCodec.Write, TextureCodec.Read);
        AssetCodecs.Register<Material>(MaterialTag, 1, MaterialCodec.Write, MaterialCodec.Read);
    }

    private static void WriteMesh(AssetWriter w, Mesh mesh)
    {
        // What the mesh still holds in its stored small forms is written as it is, the rest from its floats.
        w.WriteString(mesh.name);
        w.Write(mesh.bounds);
        // Each part is null when the mesh has no small form of it, so the three are chosen
        // independently and one record can mix both kinds.
        var (positions, colors, uvs) = mesh.Packed;
        if (positions is not null)
        {
            CompactArrays.WritePacked(w, positions);
        }
        else
        {
            CompactArrays.WritePositions(w, mesh.vertices);
        }

        if (colors is not null)
        {
            CompactArrays.WritePacked(w, colors);
        }
        else
        {
            CompactArrays.WriteColors(w, mesh.colors);
        }

        if (uvs is not null)
        {
            CompactArrays.WritePacked(w, uvs);
        }
        else
        {
            CompactArrays.WriteUvs(w, mesh.uv);
        }

        w.Write(mesh.subMeshCount);
        for (var i = 0; i < mesh.subMeshCount; i++)
        {
            // Decided per sub-mesh: one may go out as packed 16-bit indices while its neighbour is
            // written from its int triangles.
            if (mesh.PackedIndices(i) is { } indices)
            {
                CompactArrays.WritePacked(w, indices);
            }
            else
            {
                CompactArrays.WriteIndices(w, mesh.GetTriangles(i));
            }
        }
    }

    /// <summary>
    /// Reads a mesh. Arrays stored in their small forms stay in them (the renderer reads them as they are), which
    /// takes about half the memory of floats and no time to turn into floats.
    /// </summary>
    private static Mesh ReadMesh(AssetReader r)
    {
        var mesh = new Mesh(r.ReadString() ?? string.Empty);
        var bounds = r.ReadBounds();
        var compact = r.RecordVersion >= CompactArrays.Version;
        byte[]? packedPositions = null;
        byte[]? colorBytes = null;
        byte[]? packedUvs = null;
        Vector3[]? vertices;
        Color[]? colors;
        Vector2[]? uv;
        if (compact)
        {
            CompactArrays.ReadPositions(r, out packedPositions, out vertices);
            CompactArrays.ReadColors(r, out colorBytes, out colors);
            CompactArrays.ReadUvs(r, out packedUvs, out uv);
        }
        else
        {
            vertices = r.ReadVector3Array();
            colors = r.ReadColorArray();
            uv = r.ReadVector2Array();
        }

        // Packed positions, colours and UVs all take 4 bytes per vertex, so 400 bytes count as 100
        // vertices. A missing array counts as zero.
        var vertexCount = packedPositions is not null ? packedPositions.Length / 4 : vertices?.Length ?? 0;
        var colorCount = colorBytes is not null ? colorBytes.Length / 4 : colors?.Length ?? 0;
        var uvCount = packedUvs is not null ? packedUvs.Length / 4 : uv?.Length ?? 0;
        var subMeshes = r.ReadInt32();
        // Asks for at least 4 remaining bytes per sub-mesh, so a damaged count is refused before
        // anything is sized by it. The long keeps the product from wrapping: 1073741824 * 4 would
        // be 0 as an int and pass.
        if (subMeshes < 1 || (long)subMeshes * 4 > r.Remaining)
        {
            throw r.Damaged("a mesh with " + subMeshes + " sub-meshes");
        }

        // Zero colours or UVs means the mesh has none, which is allowed; any other count must
        // equal the vertex count.
        if ((colorCount != 0 && colorCount != vertexCount) || (uvCount != 0 && uvCount != vertexCount))
        {
            throw r.Damaged("a mesh whose colours or UVs do not match its " + vertexCount + " vertices");
        }

        // Parts that came packed leave their float array empty here and are handed over by
        // SetPacked below.
        mesh.vertices = vertices ?? Array.Empty<Vector3>();
        mesh.colors = colors ?? Array.Empty<Color>();
        mesh.uv = uv ?? Array.Empty<Vector2>();
        mesh.subMeshCount = subMeshes;
        ushort[]?[]? packedIndices = null;
        for (var i = 0; i < subMeshes; i++)
        {
            ushort[]? packed = null;
            int[]? triangles;
            if (compact)
            {
                CompactArrays.ReadIndices(r, out packed, out triangles);
            }
            else
            {
                triangles = r.ReadInt32Array();
            }

            if (packed is not null)
            {
                foreach (var index in packed)
                {
                    // A ushort cannot be negative, so the upper bound is the only check needed.
                    if (index >= vertexCount)
                    {
                        throw r.Damaged("a triangle index " + index + " past the " + vertexCount + " vertices");
                    }
                }

                (packedIndices ??= new ushort[]?[subMeshes])[i] = packed;
                // The slot gets an empty int list; its real indices sit in packedIndices, whose
                // entries stay null for sub-meshes read as ints.
                mesh.SetTriangles(Array.Empty<int>(), i);
                continue;
            }

            triangles ??= Array.Empty<int>();
            foreach (var index in triangles)
            {
                // The casts catch negative indices in the same comparison: -1 becomes 4294967295,
                // which is past any vertex count.
                if ((uint)index >= (uint)vertexCount)
                {
                    throw r.Damaged("a triangle index " + index + " past the " + vertexCount + " vertices");
                }
            }

            mesh.SetTriangles(triangles, i);
        }

        mesh.SetPacked(packedPositions, colorBytes, packedUvs, packedIndices);

        // Bounds are stored, not recomputed: the content builder decides them.
        mesh.bounds = bounds;
        return mesh;
    }

    private static void WriteClip(AssetWriter w, AudioClip clip)
    {
        w.WriteString(clip.name);
        w.Write(clip.channels);
        w.Write(clip.frequency);
        // Pcm16 is asked first because Samples would build a float copy of a 16-bit clip and keep
        // it.
        if (clip.Pcm16 is { } pcm16)
        {
            CompactArrays.WriteSamples(w, pcm16);
        }
        else
        {
            CompactArrays.WriteSamples(w, clip.Samples);
        }
    }

    private static AudioClip ReadClip(AssetReader r)
    {
        var name = r.ReadString() ?? string.Empty;
        var channels = r.ReadInt32();
        var frequency = r.ReadInt32();
        // Checked before the clip is built, so bad values are reported as a damaged record and not
        // as the constructor's ArgumentException, which has no upper limits.
        if (channels < 1 || channels > 8 || frequency < 1 || frequency > 384000)
        {
            throw r.Damaged("a sound clip with " + channels + " channels at " + frequency + " Hz");
        }

        if (r.RecordVersion < CompactArrays.Version)
        {
            return new AudioClip(name, r.ReadFloatArray() ?? Array.Empty<float>(), channels, frequency);
        }

        CompactArrays.ReadSamples(r, out var pcm16, out var floats);
        return pcm16 is not null ? new AudioClip(name, pcm16, channels, frequency) : new AudioClip(name, floats ?? Array.Empty<float>(), channels, frequency);
    }

    private static void WriteText(AssetWriter w, TextAsset text)
    {
        w.WriteString(text.name);
        // The raw bytes are stored, not the decoded text, so a byte-order mark survives writing
        // and reading.
        w.WriteBytes(text.bytes);
    }

    private static TextAsset ReadText(AssetReader r)
    {
        var name = r.ReadString() ?? string.Empty;
        return new TextAsset(r.ReadBytes() ?? Array.Empty<byte>()) { name = name };
    }
}
