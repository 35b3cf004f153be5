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
        // The owner unloaded the bundle while this load waited in the queue (it left the scene): nothing to read,
        // and nobody waits for it, so no error line either.
        if (bundle.IsUnloaded)
        {
            Finish("Asset bundle " + bundle.FilePath + " was unloaded before '" + AssetName + "' was read");
            return 0;
        }

        asset = bundle.Load(AssetName, type, out var bytes);
        Finish(asset is null ? "Asset '" + AssetName + "' could not be loaded from " + bundle.FilePath : null);
        return bytes;
    }

    void IAssetLoadJob.Fail(string error) => Finish(error);
}
