using Hushwin.Engine;

namespace Hushwin.Game.Tests;

/// <summary>
/// A documents folder and a package folder under a fresh temp folder, with the "Victims" resource stored in the
/// package; restores the engine's folders and memory size afterwards.
/// </summary>
internal sealed class GameFolders : IDisposable
{
    private readonly string savedDocuments = Application.persistentDataPath;
    private readonly string savedPackage = Application.streamingAssetsPath;
    private readonly int savedMemory = SystemInfo.systemMemorySize;

    public GameFolders(bool withVictims = true)
    {
        Root = Path.Combine(Path.GetTempPath(), "hushwin-game-tests-" + Guid.NewGuid().ToString("N"));
        Documents = Path.Combine(Root, "documents");
        Package = Path.Combine(Root, "package");
        Directory.CreateDirectory(Documents);
        Directory.CreateDirectory(Path.Combine(Package, "Resources"));
        GameWiring.UseFolders(Documents, Package);
        SystemInfo.systemMemorySize = 4096;
        if (withVictims)
        {
            StoreVictims(VictimMetaData.CreateDefault());
        }
    }

    public string Root { get; }

    public string Documents { get; }

    public string Package { get; }

    public string InDocuments(string name) => Path.Combine(Documents, name);

    public string InPackage(string name) => Path.Combine(Package, name);

    public void StoreVictims(VictimMetaData data) =>
        AssetFile.WriteToFile(Path.Combine(Package, "Resources", VictimMetaData.ResourceName + AssetFormat.RecordFileExtension), data);

    /// <summary>Bytes that look like frame meshes: runs of similar floats, so they pack the way real bundles do.</summary>
    public static byte[] MeshLikeBytes(int length, int seed = 7)
    {
        var random = new Random(seed);
        var bytes = new byte[length];
        var floats = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, length / 4 * 4));
        var x = 0f;
        for (var i = 0; i < floats.Length; i++)
        {
            x += (float)(random.NextDouble() - 0.5) * 0.01f;
            floats[i] = i % 4 == 3 ? 1f : MathF.Round(x, 3);
        }

        return bytes;
    }

    public void Dispose()
    {
        GameWiring.UseFolders(savedDocuments, savedPackage);
        SystemInfo.systemMemorySize = savedMemory;
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
