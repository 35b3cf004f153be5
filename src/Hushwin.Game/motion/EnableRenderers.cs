using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>Switches a set of renderers back on.</summary>
public class EnableRenderers : LightComponentBase
{
    /// <summary>Enables every disabled renderer; true when at least one was switched on.</summary>
    public bool Show(Renderer?[]? renderers)
    {
        if (renderers is null)
        {
            return false;
        }

        var any = false;
        foreach (var renderer in renderers)
        {
            if (renderer != null && !renderer.enabled)
            {
                renderer.enabled = true;
                any = true;
            }
        }

        return any;
    }
}
