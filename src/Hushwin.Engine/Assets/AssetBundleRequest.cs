namespace Hushwin.Engine;

/// <summary>
/// An asynchronous asset load from a bundle; done on a later frame, with <see cref="asset"/> null when there was
/// nothing to load. A large asset whose codec reads in steps is decoded over as many frames as the load queue's
/// budget needs, and is handed out only once it is whole.
/// </summary>
public sealed class AssetBundleRequest : AsyncOperation, IAssetLoadJob
{
    private readonly AssetBundle bundle;
    private readonly Type type;
    private AssetBundle.EntryDecode? decode;

    internal AssetBundleRequest(AssetBundle bundle, string assetName, Type type)
    {
        this.bundle = bundle;
        this.type = type;
        AssetName = assetName;
    }

    public string AssetName { get; }

    public object? asset { get; private set; }

    long IAssetLoadJob.Execute(long budget, out bool finished)
    {
        finished = true;
        if (!bundle.IsOpen)
        {
            // Whoever let the bundle go while this load waited its turn has no use for it (a resident taken away
            // mid-load): the request ends empty, which is no fault of the game's.
            decode?.Abandon();
            Finish("Asset bundle " + bundle.FilePath + " was unloaded before '" + AssetName + "' was loaded from it");
            return 0;
        }

        if (decode is null)
        {
            if (bundle.TryGetLoaded(AssetName, type, out var ready))
            {
                Done(ready);
                return 0;
            }

            decode = bundle.BeginDecode(AssetName);
            if (decode is null)
            {
                Done(null);
                return 0;
            }
        }
        else
        {
            bundle.NoteDecodeWork();
        }

        var worked = decode.Run(budget);
        if (!decode.IsFinished)
        {
            finished = false;
            progress = (float)decode.Progress;
            return worked;
        }

        Done(bundle.EndDecode(decode, type));
        return worked;
    }

    void IAssetLoadJob.Fail(string error)
    {
        decode?.Abandon();
        Finish(error);
    }

    private void Done(object? loaded)
    {
        asset = loaded;
        Finish(loaded is null ? "Asset '" + AssetName + "' could not be loaded from " + bundle.FilePath : null);
    }
}
