namespace Hushwin.Engine;

/// <summary>An asynchronous asset load from a bundle; done on a later frame, with <see cref="asset"/> null when there was nothing to load.</summary>
public sealed class AssetBundleRequest : AsyncOperation, IAssetLoadJob
{
    private readonly AssetBundle bundle;
    private readonly Type type;

    internal AssetBundleRequest(AssetBundle bundle, string assetName, Type type)
    {
        this.bundle = bundle;
        this.type = type;
        AssetName = assetName;
    }

    public string AssetName { get; }

    public object? asset { get; private set; }

    long IAssetLoadJob.Execute()
    {
        if (!bundle.IsOpen)
        {
            // Whoever let the bundle go while this load waited its turn has no use for it (a resident taken away
            // mid-load): the request ends empty, which is no fault of the game's.
            Finish("Asset bundle " + bundle.FilePath + " was unloaded before '" + AssetName + "' was loaded from it");
            return 0;
        }

        asset = bundle.Load(AssetName, type, out var bytes);
        Finish(asset is null ? "Asset '" + AssetName + "' could not be loaded from " + bundle.FilePath : null);
        return bytes;
    }

    void IAssetLoadJob.Fail(string error) => Finish(error);
}
