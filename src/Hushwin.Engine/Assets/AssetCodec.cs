namespace Hushwin.Engine;

/// <summary>
/// How one record type is written and read: a type tag stored in the files, the record version the
/// writer stamps (readers see it as <see cref="AssetReader.RecordVersion"/> to read older data), and the pair
/// of functions. Register codecs through <see cref="AssetCodecs.Register{T}"/>.
/// </summary>
public sealed class AssetCodec
{
    private readonly Action<AssetWriter, object> write;
    private readonly Func<AssetReader, object?> read;

    internal AssetCodec(string tag, Type type, ushort version, Action<AssetWriter, object> write, Func<AssetReader, object?> read)
    {
        Tag = tag;
        Type = type;
        Version = version;
        this.write = write;
        this.read = read;
    }

    public string Tag { get; }

    public Type Type { get; }

    public ushort Version { get; }

    public void Write(AssetWriter writer, object record) => write(writer, record);

    public object? Read(AssetReader reader) => read(reader);
}
