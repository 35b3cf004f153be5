namespace Hushwin.Engine;

/// <summary>A TTF font by name; the backend loads the file. Text size is given per draw.</summary>
public sealed class Font : EngineObject
{
    public Font(string name, string? filePath = null)
    {
        this.name = name;
        FilePath = filePath;
    }

    /// <summary>The font file, or null for the backend's default font.</summary>
    public string? FilePath { get; }
}
