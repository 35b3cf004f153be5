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
        AssetCodecs.Register<Mesh>(MeshTag, CompactArrays.Version, WriteMesh, ReadMesh);
        AssetCodecs.Register<AudioClip>(AudioClipTag, CompactArrays.Version, WriteClip, ReadClip);
        AssetCodecs.Register<TextAsset>(TextAssetTag, 1, WriteText, ReadText);
        AssetCodecs.Register<Texture2D>(Texture2DTag, 1, TextureCodec.Write, TextureCodec.Read);
        AssetCodecs.Register<Material>(MaterialTag, 1, MaterialCodec.Write, MaterialCodec.Read);
    }

    private static void WriteMesh(AssetWriter w, Mesh mesh)
    {
        w.WriteString(mesh.name);
        w.Write(mesh.bounds);
        CompactArrays.WritePositions(w, mesh.vertices);
        if (mesh.ColorBytes is { } rgba)
        {
            CompactArrays.WriteColorBytes(w, rgba);
        }
        else
        {
            CompactArrays.WriteColors(w, mesh.colors);
        }

        CompactArrays.WriteUvs(w, mesh.uv);
        w.Write(mesh.subMeshCount);
        for (var i = 0; i < mesh.subMeshCount; i++)
        {
            CompactArrays.WriteIndices(w, mesh.GetTriangles(i));
        }
    }

    private static Mesh ReadMesh(AssetReader r)
    {
        var mesh = new Mesh(r.ReadString() ?? string.Empty);
        var bounds = r.ReadBounds();
        if (r.RecordVersion < CompactArrays.Version)
        {
            ReadPlainArrays(r, mesh);
        }
        else
        {
            ReadStoredArrays(r, mesh);
        }

        // Bounds are stored, not recomputed: the content builder decides them.
        mesh.bounds = bounds;
        return mesh;
    }

    /// <summary>
    /// The arrays as they are stored, kept outside the managed heap in their stored forms (see <see cref="Mesh"/>),
    /// after the same checks as plain arrays get.
    /// </summary>
    private static void ReadStoredArrays(AssetReader r, Mesh mesh)
    {
        var positions = Store(r, MeshArray.Positions);
        var colors = Store(r, MeshArray.Colors);
        var uvs = Store(r, MeshArray.Uvs);
        var subMeshes = r.ReadInt32();
        CheckCounts(r, subMeshes, positions.Count, colors.Count, uvs.Count);
        var first = default(PackedArray);
        var more = subMeshes > 1 ? new PackedArray[subMeshes - 1] : null;
        for (var i = 0; i < subMeshes; i++)
        {
            var (count, form) = CompactArrays.ReadStored(r, MeshArray.Indices, out var bytes);
            if (CompactArrays.FirstIndexPast(bytes, form, count, positions.Count) is { } past)
            {
                throw r.Damaged("a triangle index " + past + " past the " + positions.Count + " vertices");
            }

            var kept = Keep(r, count, form, bytes);
            if (i == 0)
            {
                first = kept;
            }
            else
            {
                more![i - 1] = kept;
            }
        }

        mesh.SetStored(positions, colors, uvs, first, more);

        static PackedArray Store(AssetReader r, MeshArray kind)
        {
            var (count, form) = CompactArrays.ReadStored(r, kind, out var bytes);
            return Keep(r, count, form, bytes);
        }

        static PackedArray Keep(AssetReader r, int count, byte form, ArraySegment<byte> bytes)
        {
            if (count == 0)
            {
                return new PackedArray(null, 0, 0, form);
            }

            var block = r.StoreNative(bytes, out var offset);
            return new PackedArray(block, offset, count, form);
        }
    }

    /// <summary>Version 1 records: every array in its full form.</summary>
    private static void ReadPlainArrays(AssetReader r, Mesh mesh)
    {
        var vertices = r.ReadVector3Array() ?? Array.Empty<Vector3>();
        var colors = r.ReadColorArray() ?? Array.Empty<Color>();
        var uv = r.ReadVector2Array() ?? Array.Empty<Vector2>();
        var subMeshes = r.ReadInt32();
        CheckCounts(r, subMeshes, vertices.Length, colors.Length, uv.Length);
        mesh.vertices = vertices;
        mesh.colors = colors;
        mesh.uv = uv;
        mesh.subMeshCount = subMeshes;
        for (var i = 0; i < subMeshes; i++)
        {
            var triangles = r.ReadInt32Array() ?? Array.Empty<int>();
            foreach (var index in triangles)
            {
                if ((uint)index >= (uint)vertices.Length)
                {
                    throw r.Damaged("a triangle index " + index + " past the " + vertices.Length + " vertices");
                }
            }

            mesh.SetTriangles(triangles, i);
        }
    }

    private static void CheckCounts(AssetReader r, int subMeshes, int vertices, int colors, int uvs)
    {
        if (subMeshes < 1 || (long)subMeshes * 4 > r.Remaining)
        {
            throw r.Damaged("a mesh with " + subMeshes + " sub-meshes");
        }

        if ((colors != 0 && colors != vertices) || (uvs != 0 && uvs != vertices))
        {
            throw r.Damaged("a mesh whose colours or UVs do not match its " + vertices + " vertices");
        }
    }

    private static void WriteClip(AssetWriter w, AudioClip clip)
    {
        w.WriteString(clip.name);
        w.Write(clip.channels);
        w.Write(clip.frequency);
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
        w.WriteBytes(text.bytes);
    }

    private static TextAsset ReadText(AssetReader r)
    {
        var name = r.ReadString() ?? string.Empty;
        return new TextAsset(r.ReadBytes() ?? Array.Empty<byte>()) { name = name };
    }
}
