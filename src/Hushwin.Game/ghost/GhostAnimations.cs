using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The player's ghost's animation table, loaded by resource name: "GhostAnimations", or "GhostAnimations_LowMem"
/// on low-memory devices. The lists hold interchangeable variants; each start picks one at random. The big boo and
/// success lists may be empty, in which case their name lists point at animation-reference resources, one of which
/// is loaded per room.
/// </summary>
public sealed class GhostAnimations : EngineObject
{
    public const string ResourceName = "GhostAnimations";
    public const string LowMemoryResourceName = "GhostAnimations_LowMem";

    static GhostAnimations()
    {
        GhostAnimationsCodec.Register();
    }

    public MeshAnimationAsset? flyRight;
    public MeshAnimationAsset? flyLeft;
    public List<MeshAnimationAsset?>? idleAnimations;
    public List<MeshAnimationAsset?>? giggleAnimations;
    public List<MeshAnimationAsset?>? booSmallAnimations;
    public List<MeshAnimationAsset?>? booMediumAnimations;
    public List<MeshAnimationAsset?>? booBigAnimations;

    /// <summary>Names of animation-reference resources, used when <see cref="booBigAnimations"/> is empty.</summary>
    public List<string>? booBigAnimStrings;

    public List<MeshAnimationAsset?>? spottedAnimations;
    public List<MeshAnimationAsset?>? successAnimations;

    /// <summary>Names of animation-reference resources, used when <see cref="successAnimations"/> is empty.</summary>
    public List<string>? successAnimStrings;

    public List<MeshAnimationAsset?>? openMouthAnimationsStart;
    public List<MeshAnimationAsset?>? openMouthAnimationsLoop;
    public List<MeshAnimationAsset?>? afterMediumBooAnimations;
    public List<MeshAnimationAsset?>? afterBigBooAnimations;
    public List<MeshAnimationAsset?>? eatPlumAnimations;
    public List<MeshAnimationAsset?>? eatChiliAnimations;
    public List<MeshAnimationAsset?>? eatSodaAnimations;
    public List<MeshAnimationAsset?>? plumBooAnimations;
    public List<MeshAnimationAsset?>? chiliBooAnimations;
    public List<MeshAnimationAsset?>? soapBooAnimations;
    public List<MeshAnimationAsset?>? listenAnimations;
    public List<MeshAnimationAsset?>? listenEndAnimations;

    /// <summary>The table for this device: the low-memory one when <paramref name="lowMemory"/> is set.</summary>
    public static GhostAnimations? LoadFor(bool lowMemory)
    {
        GhostAnimationsCodec.Register();
        return Resources.Load<GhostAnimations>(lowMemory ? LowMemoryResourceName : ResourceName);
    }
}
