using FennEngine;

namespace Hushwin.Game;

/// <summary>Where the layers load their animations by resource name.</summary>
internal static class AnimationStore
{
    // TEMPORARY until the engine's resource store lands on main: tests register animations here.
    internal static readonly Dictionary<string, MeshAnimationAsset> Registered = new(StringComparer.Ordinal);

    static AnimationStore()
    {
        Hushwin.Engine.EngineHost.Created += static _ => Registered.Clear();
    }

    public static MeshAnimationAsset? Load(string? resourceName) =>
        resourceName is not null && Registered.TryGetValue(resourceName, out var found) ? found : null;
}
