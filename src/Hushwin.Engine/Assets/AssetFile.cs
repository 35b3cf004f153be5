namespace Hushwin.Engine;

/// <summary>
/// A file holding one record: magic "HWAS", container version, reserved, type tag, record version,
/// payload length, payload CRC-32, then the payload the codec wrote. Resources such as "Victims" are stored so.
/// </summary>
public static class AssetFile
{
    /// <summary>Writes a record through the codec of its type.</summary>
    public static void Write(Stream output, object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!AssetCodecs.TryGetFor(record.GetType(), out var codec))
        {
            throw new InvalidOperationException("No asset codec is registered for " + record.GetType().FullName);
        }

        var payload = Encode(codec, record);
        using var w = new AssetWriter(output, true);
        w.Write(AssetFormat.RecordFileMagic);
        w.Write(AssetFormat.Version);
        w.Write((ushort)0);
        w.WriteString(codec.Tag);
        w.Write(codec.Version);
        w.Write(payload.Length);
        w.Write(Crc32.Compute(payload));
        w.Binary.Write(payload);
        w.Flush();
    }

    /// <summary>Writes the file next to its final place and moves it there, so a reader never sees half a file.</summary>
    public static void WriteToFile(string path, object record)
    {
        AtomicFile.Write(path, stream => Write(stream, record));
    }

    /// <summary>Reads a record file; null with a log line naming the file when it is missing, damaged or of an unknown type.</summary>
    public static object? Read(string path, IAssetResolver? resolver = null)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Asset file " + path + " could not be read: " + e.Message);
            return null;
        }

        return Read(bytes, path, resolver);
    }

    /// <summary>Reads a record file held in memory; <paramref name="source"/> names it in log lines.</summary>
    public static object? Read(byte[] bytes, string source, IAssetResolver? resolver = null)
    {
        try
        {
            using var header = new AssetReader(bytes, 0, bytes.Length, null, source);
            if (bytes.Length < 8 || header.ReadUInt32() != AssetFormat.RecordFileMagic)
            {
                Log.Error("Asset file " + source + " is not an asset file");
                return null;
            }

            var version = header.ReadUInt16();
            if (version == 0 || version > AssetFormat.Version)
            {
                Log.Error("Asset file " + source + " has format version " + version + "; this build reads up to " + AssetFormat.Version);
                return null;
            }

            header.ReadUInt16();
            var tag = header.ReadRequiredString();
            var recordVersion = header.ReadUInt16();
            var length = header.ReadInt32();
            var crc = header.ReadUInt32();
            var start = (int)header.Position;
            if (length < 0 || length != bytes.Length - start)
            {
                Log.Error("Asset file " + source + " is truncated or has trailing bytes (" + (bytes.Length - start) + " payload bytes, " + length + " expected)");
                return null;
            }

            if (Crc32.Compute(bytes.AsSpan(start, length)) != crc)
            {
                Log.Error("Asset file " + source + " is damaged (checksum mismatch)");
                return null;
            }

            return Decode(tag, recordVersion, bytes, start, length, resolver, source);
        }
        catch (Exception e)
        {
            // Whatever a codec throws on damaged data ends this load only.
            Log.Error("Asset file " + source + " is damaged: " + e.Message);
            return null;
        }
    }

    internal static byte[] Encode(AssetCodec codec, object record, List<string>? referencesOut = null)
    {
        using var body = new MemoryStream();
        using (var w = new AssetWriter(body, true))
        {
            codec.Write(w, record);
            w.Flush();
            referencesOut?.AddRange(w.References);
        }

        return body.ToArray();
    }

    /// <summary>Runs the codec of <paramref name="tag"/> over one payload; throws on damage (callers log it).</summary>
    internal static object? Decode(string tag, ushort recordVersion, byte[] bytes, int offset, int length, IAssetResolver? resolver, string source, List<EngineObject>? owned = null)
    {
        var codec = CodecFor(tag, recordVersion);
        using var reader = new AssetReader(bytes, offset, length, resolver, source, recordVersion) { Owned = owned };
        var record = codec.Read(reader);
        if (reader.Remaining != 0)
        {
            throw new InvalidDataException(tag + " record left " + reader.Remaining + " of its bytes unread");
        }

        return record;
    }

    /// <summary>The codec that reads <paramref name="tag"/> records of <paramref name="recordVersion"/>; throws when there is none.</summary>
    internal static AssetCodec CodecFor(string tag, ushort recordVersion)
    {
        if (!AssetCodecs.TryGet(tag, out var codec))
        {
            throw new InvalidDataException("no codec is registered for the record type '" + tag + "'");
        }

        if (recordVersion > codec.Version)
        {
            throw new InvalidDataException(tag + " record of version " + recordVersion + " is newer than this build reads (" + codec.Version + ")");
        }

        return codec;
    }
}
