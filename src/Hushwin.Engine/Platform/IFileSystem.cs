namespace Hushwin.Engine;

/// <summary>Files as the game reads and writes them; the desktop uses the real disk, tests a dictionary.</summary>
public interface IFileSystem
{
    bool FileExists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Writes through a temporary file and a rename, so a crash never leaves half a file.</summary>
    void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes);

    void CreateDirectory(string path);
}
