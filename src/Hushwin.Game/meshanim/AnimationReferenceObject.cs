using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>A small record under a resource name that points at one animation, so callers can load animations by name.</summary>
public sealed class AnimationReferenceObject : EngineObject
{
    static AnimationReferenceObject()
    {
        Hushwin.Game.MeshAnimationCodecs.Register();
    }

    public MeshAnimationAsset? animToLoad;
}
