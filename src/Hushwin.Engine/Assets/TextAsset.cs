using System.Text;

namespace Hushwin.Engine;

/// <summary>A text or raw-bytes resource ("PlatformData", "localization"). The text is UTF-8 with any byte-order mark dropped.</summary>
public sealed class TextAsset : EngineObject
{
    private string? decoded;

    public TextAsset(string text)
    {
        decoded = text;
        bytes = Encoding.UTF8.GetBytes(text);
    }

    public TextAsset(byte[] bytes)
    {
        this.bytes = bytes;
    }

    public byte[] bytes { get; }

    public string text => decoded ??= Decode(bytes);

    public override string ToString() => text;

    private static string Decode(byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }
}
