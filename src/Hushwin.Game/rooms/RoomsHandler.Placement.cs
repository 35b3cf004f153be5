using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>Which resident lives in which room: the placement map and its first distribution.</summary>
public partial class RoomsHandler
{
    /// <summary>The five ordinary rooms, in the order the distribution fills them.</summary>
    public static readonly string[] NormalRooms = { BEDROOM, NURSERY, LIVINGROOM, KITCHEN, TOILET };

    /// <summary>Room name to the resident who lives there.</summary>
    public static Dictionary<string, string> VictimsInRooms = new(5, StringComparer.Ordinal);

    /// <summary>The first distribution after the tutorial has been made.</summary>
    public static bool victimPositionsInitialized;

    /// <summary>The resident met in the attic.</summary>
    public static string? tutorialVictimName;

    /// <summary>A resident the spawn points must not create now (set during a chase).</summary>
    public static string? dontSpawnThisVictim;

    private static readonly List<IResidentSpawnPoint> spawnPoints = new();

    /// <summary>
    /// Distributes the family over the rooms once per game, on the first entry into a normal room that has a
    /// resident spawn point; the resident met in the tutorial never lives in that first room.
    /// </summary>
    public static void SetInitialVictimPositions()
    {
        if (victimPositionsInitialized)
        {
            return;
        }

        Runtime.Current.CollectComponents(spawnPoints);
        var found = false;
        for (var i = 0; i < spawnPoints.Count; i++)
        {
            if (spawnPoints[i].SpawnsResidents)
            {
                found = true;
                break;
            }
        }

        spawnPoints.Clear();
        if (!found || !IsNormalRoom())
        {
            return;
        }

        SetVictimsInRooms(null, tutorialVictimName, CurrentRoomName(), null);
        victimPositionsInitialized = true;
    }

    /// <summary>
    /// Rebuilds <see cref="VictimsInRooms"/> as a random one-to-one assignment of the residents to the five rooms.
    /// With <paramref name="forceRoom"/> and <paramref name="forceVictim"/> that resident is pinned to that room;
    /// with <paramref name="forceVictim"/> and <paramref name="notThisRoom"/> it goes anywhere but that room, which then
    /// gets <paramref name="forceNextVictim"/> when one is given.
    /// </summary>
    public static void SetVictimsInRooms(string? forceRoom = null, string? forceVictim = null, string? notThisRoom = null, string? forceNextVictim = null)
    {
        var metaData = VictimMetaData.LoadIfNeeded();
        if (metaData is null)
        {
            Log.Error("Unable to load Victim Meta Data");
            return;
        }

        VictimsInRooms = new Dictionary<string, string>(5, StringComparer.Ordinal);
        var victims = new List<string>(metaData.victimNames);
        var rooms = new List<string>(NormalRooms);
        if (!string.IsNullOrEmpty(forceRoom) && !string.IsNullOrEmpty(forceVictim))
        {
            Place(forceRoom, forceVictim, rooms, victims);
        }
        else if (!string.IsNullOrEmpty(forceVictim) && !string.IsNullOrEmpty(notThisRoom))
        {
            var candidates = new List<string>(NormalRooms);
            if (!string.IsNullOrEmpty(forceNextVictim))
            {
                Place(notThisRoom, forceNextVictim, rooms, victims);
            }

            candidates.Remove(notThisRoom);
            Place(candidates[GameRandom.Range(0, candidates.Count)], forceVictim, rooms, victims);
        }

        foreach (var room in rooms)
        {
            if (victims.Count == 0)
            {
                break;
            }

            var victim = victims[GameRandom.Range(0, victims.Count)];
            VictimsInRooms[room] = victim;
            victims.Remove(victim);
        }
    }

    private static void Place(string room, string victim, List<string> rooms, List<string> victims)
    {
        VictimsInRooms[room] = victim;
        rooms.Remove(room);
        victims.Remove(victim);
    }
}
