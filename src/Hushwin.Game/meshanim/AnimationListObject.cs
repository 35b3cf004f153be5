using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>Six animation sequences loaded together by resource name (the ghost's intro plays each as one queue).</summary>
public sealed class AnimationListObject : EngineObject
{
    static AnimationListObject()
    {
        Hushwin.Game.MeshAnimationCodecs.Register();
    }

    public List<MeshAnimationAsset?>? animationList;
    public List<MeshAnimationAsset?>? animationList0;
    public List<MeshAnimationAsset?>? animationList1;
    public List<MeshAnimationAsset?>? animationList2;
    public List<MeshAnimationAsset?>? animationList3;
    public List<MeshAnimationAsset?>? animationList4;
}
