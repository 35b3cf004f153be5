namespace Hushwin.Engine;

/// <summary>
/// A record read a piece at a time, so that a large one (an animation of many frame meshes) can be spread over
/// frames. <see cref="Step"/> reads the next piece from the same reader each time; the record is complete, and
/// <see cref="Result"/> set, once it returns false.
/// </summary>
public interface IRecordReadSteps
{
    /// <summary>Reads the next piece; false once the whole record has been read.</summary>
    bool Step(AssetReader reader);

    /// <summary>The record, once <see cref="Step"/> has returned false.</summary>
    object? Result { get; }
}

/// <summary>
/// How one record type is written and read: a type tag stored in the files, the record version the
/// writer stamps (readers see it as <see cref="AssetReader.RecordVersion"/> to read older data), and the pair
/// of functions. Register codecs through <see cref="AssetCodecs.Register{T}"/>. A codec may also read in
/// pieces (<see cref="BeginSteps"/>); reading it whole then runs the same pieces one after another.
/// </summary>
public sealed class AssetCodec
{
    private readonly Action<AssetWriter, object> write;
    private readonly Func<AssetReader, object?> read;
    private readonly Func<AssetReader, IRecordReadSteps>? beginSteps;

    internal AssetCodec(string tag, Type type, ushort version, Action<AssetWriter, object> write, Func<AssetReader, object?> read, Func<AssetReader, IRecordReadSteps>? beginSteps = null)
    {
        Tag = tag;
        Type = type;
        Version = version;
        this.write = write;
        this.read = read;
        this.beginSteps = beginSteps;
    }

    public string Tag { get; }

    public Type Type { get; }

    public ushort Version { get; }

    /// <summary>True when the records can be read a piece at a time.</summary>
    public bool ReadsInSteps => beginSteps is not null;

    public void Write(AssetWriter writer, object record) => write(writer, record);

    public object? Read(AssetReader reader)
    {
        if (beginSteps is null)
        {
            return read(reader);
        }

        var steps = beginSteps(reader);
        while (steps.Step(reader))
        {
        }

        return steps.Result;
    }

    /// <summary>Starts a read in pieces; null when this codec reads records whole.</summary>
    public IRecordReadSteps? BeginSteps(AssetReader reader) => beginSteps?.Invoke(reader);
}
