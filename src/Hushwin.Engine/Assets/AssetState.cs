namespace Hushwin.Engine;

/// <summary>What one runtime holds of assets: pending asynchronous loads, the resource cache and the open bundles.</summary>
internal sealed class AssetState
{
    public AssetLoadQueue Loads { get; } = new();

    public ResourceCache Resources { get; } = new();

    public List<AssetBundle> OpenBundles { get; } = new();

    /// <summary>Loads done so far (bundle opens, decoded assets, resources read from disk, scene builds).</summary>
    public long Work { get; private set; }

    public void NoteWork() => Work++;

    /// <summary>Closes every bundle file when the runtime ends; loaded assets stay usable.</summary>
    public void Shutdown()
    {
        var bundles = OpenBundles.ToArray();
        foreach (var bundle in bundles)
        {
            bundle.Unload(false);
        }
    }
}
