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
        CompactArrays.WriteColors(w, mesh.colors);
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
        var compact = r.RecordVersion >= CompactArrays.Version;
        var vertices = (compact ? CompactArrays.ReadPositions(r) : r.ReadVector3Array()) ?? Array.Empty<Vector3>();
        var colors = (compact ? CompactArrays.ReadColors(r) : r.ReadColorArray()) ?? Array.Empty<Color>();
        var uv = (compact ? CompactArrays.ReadUvs(r) : r.ReadVector2Array()) ?? Array.Empty<Vector2>();
        var subMeshes = r.ReadInt32();
        if (subMeshes < 1 || (long)subMeshes * 4 > r.Remaining)
        {
            throw r.Damaged("a mesh with " + subMeshes + " sub-meshes");
        }

        if ((colors.Length != 0 && colors.Length != vertices.Length) || (uv.Length != 0 && uv.Length != vertices.Length))
        {
            throw r.Damaged("a mesh whose colours or UVs do not match its " + vertices.Length + " vertices");
        }

        mesh.vertices = vertices;
        mesh.colors = colors;
        mesh.uv = uv;
        mesh.subMeshCount = subMeshes;
        for (var i = 0; i < subMeshes; i++)
        {
            var triangles = (compact ? CompactArrays.ReadIndices(r) : r.ReadInt32Array()) ?? Array.Empty<int>();
            foreach (var index in triangles)
            {
                if ((uint)index >= (uint)vertices.Length)
                {
                    throw r.Damaged("a triangle index " + index + " past the " + vertices.Length + " vertices");
                }
            }

            mesh.SetTriangles(triangles, i);
        }

        // Bounds are stored, not recomputed: the content builder decides them.
        mesh.bounds = bounds;
        return mesh;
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
