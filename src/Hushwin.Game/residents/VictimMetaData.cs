using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// Everything fixed per resident or per room: the resident names, walking and running speeds, the number of
/// big-scare variants, the animation-name vocabulary and the per-room animation lists, plus the name of the one
/// resident that is active now. An instance is the stored resource "Victims" (<see cref="vmdInstance"/>);
/// the static tables are built once, before any of them is first used, and never change.
/// </summary>
public partial class VictimMetaData
{
    /// <summary>The name of the stored resource.</summary>
    public const string ResourceName = "Victims";

    /// <summary>Asset-name suffix of the reduced animation sets on low-memory devices.</summary>
    public const string LowMemSuffix = "_LowMem";

    /// <summary>On a low-memory device "twins" enter from this many times farther beyond the door.</summary>
    public const float LowMemTwinsEntryOffsetMultiplier = 4.375f;

    static VictimMetaData()
    {
        VictimMetaDataCodec.Register();

        // Every headless world (each test, each tool run) starts without a loaded asset or a resident.
        EngineHost.Created += static _ => ResetForNewWorld();
    }

    /// <summary>All residents, in the order of random draws and of the debug cycling buttons.</summary>
    public string[] victimNames = { "oldman", "woman", "teenager", "twins", "boy" };

    /// <summary>Residents that are never spawned on a low-memory device.</summary>
    public List<string> lowMemForbiddenVictims = new() { "twins" };

    /// <summary>The loaded resource "Victims"; see <see cref="LoadIfNeeded"/>.</summary>
    public static VictimMetaData? vmdInstance;

    /// <summary>
    /// The resident that is active or about to be spawned. Empty and null both mean that there is no resident
    /// (the controller clears it to null, a game reset to ""); test it with <see cref="HasCurrentVictim"/>.
    /// </summary>
    public static string? currentVictim = string.Empty;

    public static bool HasCurrentVictim => !string.IsNullOrEmpty(currentVictim);

    /// <summary>The constructor defaults: what the content builder stores as "Victims".</summary>
    public static VictimMetaData CreateDefault() => new();

    /// <summary>
    /// The check-and-load step every user of the asset goes through: the loaded instance, else the resource
    /// "Victims" loaded now and kept. Null when it cannot be loaded; the caller logs "Unable to load Victim Meta Data".
    /// </summary>
    public static VictimMetaData? LoadIfNeeded()
    {
        if (vmdInstance is null)
        {
            vmdInstance = Resources.Load<VictimMetaData>(ResourceName);
        }

        return vmdInstance;
    }

    /// <summary>True when <paramref name="victimName"/> must not be spawned here (a low-memory device and a forbidden resident).</summary>
    public bool IsForbiddenOnThisDevice(string? victimName) =>
        RoomsHandler.isLowMemoryDevice && victimName is not null && lowMemForbiddenVictims.Contains(victimName);

    /// <summary>"_LowMem" on a low-memory device, else empty.</summary>
    public static string GetLowMemExtension() => RoomsHandler.isLowMemoryDevice ? LowMemSuffix : string.Empty;

    /// <summary>How much farther beyond the door a resident starts its entry: 4.375 for "twins" on a low-memory device, else 1.</summary>
    public static float EntryOffsetMultiplier(string? victimName) =>
        RoomsHandler.isLowMemoryDevice && victimName == TWINS ? LowMemTwinsEntryOffsetMultiplier : 1f;

    /// <summary>Overwrites the walking speeds with the resident's own; an unknown name leaves the caller's defaults.</summary>
    public static void ApplyWalkSpeeds(string? victimName, ref float x, ref float y)
    {
        if (victimName is null)
        {
            return;
        }

        if (walkSpeedXDictionary.TryGetValue(victimName, out var vx))
        {
            x = vx;
        }

        if (walkSpeedYDictionary.TryGetValue(victimName, out var vy))
        {
            y = vy;
        }
    }

    /// <summary>Overwrites the running speeds with the resident's own; an unknown name leaves the caller's defaults.</summary>
    public static void ApplyRunSpeeds(string? victimName, ref float x, ref float y)
    {
        if (victimName is null)
        {
            return;
        }

        if (runSpeedXDictionary.TryGetValue(victimName, out var vx))
        {
            x = vx;
        }

        if (runSpeedYDictionary.TryGetValue(victimName, out var vy))
        {
            y = vy;
        }
    }

    /// <summary>A big-scare variant number, drawn uniformly from 1 up to but not including the resident's <see cref="bigScareAmounts"/>.</summary>
    public static int DrawBigScareVariant(string victimName) => GameRandom.Range(1, bigScareAmounts[victimName]);

    /// <summary>The animations a resident needs only in <paramref name="roomName"/>; null for rooms without any (hallways, stairs, the closet).</summary>
    public static string[]? GetRoomAnimationNames(string? roomName) =>
        roomName is not null && roomAnimationNames.TryGetValue(roomName, out var names) ? names : null;

    private static void ResetForNewWorld()
    {
        vmdInstance = null;
        currentVictim = string.Empty;
    }
}
