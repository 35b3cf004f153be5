using FennEngine;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The stored form of <see cref="GhostAnimations"/>: its animations are held in place (each list as an array of
/// inline animation records), the name lists as string arrays, all in the table's field order. The content
/// builder writes it; the game reads it.
/// </summary>
public static class GhostAnimationsCodec
{
    public const string Tag = "GhostAnimations";

    /// <summary>The record version written (and the newest read).</summary>
    public const ushort Version = 1;

    // Lazy runs the registration once; a second caller waits until it has finished.
    private static readonly Lazy<bool> Registration = new(static () =>
    {
        MeshAnimationCodecs.Register();
        AssetCodecs.Register<GhostAnimations>(Tag, Version, Write, Read);
        return true;
    });

    /// <summary>Registers the codec once, together with the animation records it holds.</summary>
    public static void Register() => _ = Registration.Value;

    private static void Write(AssetWriter w, GhostAnimations table)
    {
        w.WriteString(table.name);
        w.WriteInline(table.flyRight);
        w.WriteInline(table.flyLeft);
        WriteAnimations(w, table.idleAnimations);
        WriteAnimations(w, table.giggleAnimations);
        WriteAnimations(w, table.booSmallAnimations);
        WriteAnimations(w, table.booMediumAnimations);
        WriteAnimations(w, table.booBigAnimations);
        w.WriteStringArray(table.booBigAnimStrings);
        WriteAnimations(w, table.spottedAnimations);
        WriteAnimations(w, table.successAnimations);
        w.WriteStringArray(table.successAnimStrings);
        WriteAnimations(w, table.openMouthAnimationsStart);
        WriteAnimations(w, table.openMouthAnimationsLoop);
        WriteAnimations(w, table.afterMediumBooAnimations);
        WriteAnimations(w, table.afterBigBooAnimations);
        WriteAnimations(w, table.eatPlumAnimations);
        WriteAnimations(w, table.eatChiliAnimations);
        WriteAnimations(w, table.eatSodaAnimations);
        WriteAnimations(w, table.plumBooAnimations);
        WriteAnimations(w, table.chiliBooAnimations);
        WriteAnimations(w, table.soapBooAnimations);
        WriteAnimations(w, table.listenAnimations);
        WriteAnimations(w, table.listenEndAnimations);
    }

    private static GhostAnimations Read(AssetReader r) => new()
    {
        name = r.ReadString() ?? string.Empty,
        flyRight = r.ReadInline<MeshAnimationAsset>(),
        flyLeft = r.ReadInline<MeshAnimationAsset>(),
        idleAnimations = ReadAnimations(r),
        giggleAnimations = ReadAnimations(r),
        booSmallAnimations = ReadAnimations(r),
        booMediumAnimations = ReadAnimations(r),
        booBigAnimations = ReadAnimations(r),
        booBigAnimStrings = ReadNames(r),
        spottedAnimations = ReadAnimations(r),
        successAnimations = ReadAnimations(r),
        successAnimStrings = ReadNames(r),
        openMouthAnimationsStart = ReadAnimations(r),
        openMouthAnimationsLoop = ReadAnimations(r),
        afterMediumBooAnimations = ReadAnimations(r),
        afterBigBooAnimations = ReadAnimations(r),
        eatPlumAnimations = ReadAnimations(r),
        eatChiliAnimations = ReadAnimations(r),
        eatSodaAnimations = ReadAnimations(r),
        plumBooAnimations = ReadAnimations(r),
        chiliBooAnimations = ReadAnimations(r),
        soapBooAnimations = ReadAnimations(r),
        listenAnimations = ReadAnimations(r),
        listenEndAnimations = ReadAnimations(r),
    };

    private static void WriteAnimations(AssetWriter w, List<MeshAnimationAsset?>? animations) => MeshAnimationCodecs.WriteAnimations(w, animations);

    private static List<MeshAnimationAsset?>? ReadAnimations(AssetReader r) => MeshAnimationCodecs.ReadAnimations(r);

    /// <summary>A name list; a missing entry inside it is stored as an empty name, which loads nothing.</summary>
    private static List<string>? ReadNames(AssetReader r)
    {
        var names = r.ReadStringArray();
        if (names is null)
        {
            return null;
        }

        var list = new List<string>(names.Length);
        foreach (var name in names)
        {
            list.Add(name ?? string.Empty);
        }

        return list;
    }
}
