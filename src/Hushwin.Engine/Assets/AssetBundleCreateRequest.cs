namespace Hushwin.Engine;

/// <summary>An asynchronous bundle open; done on a later frame, with <see cref="assetBundle"/> null when the open failed.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation, IAssetLoadJob
{
    internal AssetBundleCreateRequest(string path)
    {
        Path = path;
    }

    public string Path { get; }

    public AssetBundle? assetBundle { get; private set; }

    long IAssetLoadJob.Execute(long budget, out bool finished)
    {
        finished = true;
        assetBundle = AssetBundle.Open(Path, out var bytes);
        Finish(assetBundle is null ? "Asset bundle " + Path + " could not be opened" : null);
        return bytes;
    }

    void IAssetLoadJob.Fail(string error) => Finish(error);
}
