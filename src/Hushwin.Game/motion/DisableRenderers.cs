/*
 * Turns off the renderers passed to Hide, skipping null entries and those carrying the ignored
 * tag, and does not turn them on again.
 */
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>Switches a set of renderers off, sparing those tagged <see cref="ignoreTag"/>.</summary>
public class DisableRenderers : LightComponentBase
{
    public string? ignoreTag;

    public DisableRenderers(Transform myTransform)
        : base(myTransform)
    {
    }

    public DisableRenderers(Transform myTransform, string? ignoreTag)
        : base(myTransform)
    {
        this.ignoreTag = ignoreTag;
    }

    public void Hide(Renderer?[]? renderers)
    {
        if (renderers is null)
        {
            return;
        }

        foreach (var renderer in renderers)
        {
            // The match is case-sensitive; with a null ignoreTag nothing is spared, and the tag is
            // not read.
            if (renderer != null && (ignoreTag is null || !string.Equals(renderer.tag, ignoreTag, StringComparison.Ordinal)))
            {
                renderer.enabled = false;
            }
        }
    }
}
