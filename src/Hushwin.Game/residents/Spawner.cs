using System.Collections;
using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A room's spawn point. A resident spawn point creates the resident the placement map assigns to its room when
/// the ghost enters and nobody is in the house, and after a resident has run off the screen it prepares the next
/// one, which walks in through a door once the ghost has listened for it. Other spawn points create one of
/// their templates.
/// </summary>
public class Spawner : Container, IResidentSpawnPoint
{
    /// <summary>Seconds after a resident left the screen before the ghost is asked to listen.</summary>
    public const float AutoSpawnDelayAfterLeaving = 7f;

    /// <summary>Seconds before trying again when the ghost was busy.</summary>
    public const float AutoSpawnRetryDelay = 5f;

    /// <summary>Seconds the ghost must stay ready before it is asked to listen.</summary>
    public const float ListenSettleTime = 1f;

    // ----- settings -----

    /// <summary>Templates for a spawn that is not a resident.</summary>
    public GameObject?[]? templates;

    /// <summary>This spawn point creates residents.</summary>
    public bool spawnVictims;

    /// <summary>Spawns left before the spawn point destroys itself; only reaching exactly 0 destroys it.</summary>
    public int spawnsBeforeSelfDestruct;

    /// <summary>Chance that a spawn attempt happens at all.</summary>
    public float successRate = 1f;

    /// <summary>When nothing is created, clear a black screen fade.</summary>
    public bool handleFadeToClear = true;

    /// <summary>A resident this spawn point always asks for first.</summary>
    public string? spawnThisVictim;

    private Coroutine? autoSpawn;
    private static readonly List<string> drawable = new();

    public bool SpawnsResidents => spawnVictims;

    protected override void OnEnable()
    {
        Messenger.AddListener(MessageTable.POST_SWITCH_ROOM, SwitchedRoom);
        Messenger.AddListener<string>(MessageTable.VICTIM_LEFT_SCREEN, VictimLeftScreen);
        Messenger.AddListener(MessageTable.DO_AUTO_SPAWN, DoAutoSpawn);
    }

    protected override void OnDisable()
    {
        RemoveListener(MessageTable.POST_SWITCH_ROOM, SwitchedRoom);
        RemoveListener<string>(MessageTable.VICTIM_LEFT_SCREEN, VictimLeftScreen);
        RemoveListener(MessageTable.DO_AUTO_SPAWN, DoAutoSpawn);
        StopAutoSpawn();
    }

    private void SwitchedRoom()
    {
        if (RoomsHandler.sessionEnding)
        {
            ClearFadeWhenNeeded();
            return;
        }

        Spawn(false);
    }

    private void VictimLeftScreen(string victimName)
    {
        // A spawn point that can create nothing (a corridor's, which only uncovers the screen) does not make the
        // ghost listen for a newcomer who never comes.
        if (!CanCreateAnything)
        {
            return;
        }

        AutoSpawnAfter(AutoSpawnDelayAfterLeaving);
    }

    private bool CanCreateAnything => spawnVictims || (templates is not null && templates.Length > 0);

    private void DoAutoSpawn() => Spawn(true);

    /// <summary>Asks the ghost to listen for a newcomer after <paramref name="delay"/> seconds (never on a low-memory device).</summary>
    public void AutoSpawnAfter(float delay)
    {
        if (RoomsHandler.isLowMemoryDevice)
        {
            return;
        }

        StopAutoSpawn();
        autoSpawn = StartCoroutine(AutoSpawnRoutine(delay));
    }

    private void StopAutoSpawn()
    {
        if (autoSpawn is not null)
        {
            StopCoroutine(autoSpawn);
            autoSpawn = null;
        }
    }

    private IEnumerator AutoSpawnRoutine(float delay)
    {
        while (true)
        {
            yield return new WaitForSeconds(delay);
            while (!GhostContainer.listenReady)
            {
                yield return null;
            }

            yield return new WaitForSeconds(ListenSettleTime);
            if (GhostContainer.listenReady)
            {
                autoSpawn = null;
                Messenger.Broadcast(MessageTable.LISTEN);
                yield break;
            }

            delay = AutoSpawnRetryDelay;
        }
    }

    /// <summary>
    /// One spawn attempt: the room's resident when this point spawns residents and nobody is in the house, else one
    /// of the templates. <paramref name="auto"/>: the resident walks in through a door.
    /// </summary>
    public GameObject? Spawn(bool auto)
    {
        if (GameRandom.value > successRate)
        {
            return null;
        }

        GameObject? created;
        if (spawnVictims && !VictimMetaData.HasCurrentVictim)
        {
            created = SpawnResident(auto);
            if (created == null)
            {
                return null;
            }
        }
        else
        {
            if (templates is null || templates.Length == 0)
            {
                ClearFadeWhenNeeded();
                return null;
            }

            var template = templates[GameRandom.Range(0, templates.Length)];
            if (template == null)
            {
                Log.Error("Spawn point " + name + " has an empty template slot");
                ClearFadeWhenNeeded();
                return null;
            }

            created = Instantiate(template, myTransform.position, Quaternion.Identity);
        }

        spawnsBeforeSelfDestruct--;
        Messenger.Broadcast(MessageTable.SPAWN, created);
        if (spawnsBeforeSelfDestruct == 0)
        {
            Destroy(gameObject);
        }

        if (spawnVictims)
        {
            RoomsHandler.TurnOnRandomInteractiveObject();
        }

        return created;
    }

    private GameObject? SpawnResident(bool auto)
    {
        var metaData = VictimMetaData.LoadIfNeeded();
        if (metaData is null)
        {
            Log.Error("Unable to load Victim Meta Data");
            ClearFadeWhenNeeded();
            return null;
        }

        var victim = ChooseVictim(metaData);
        RoomsHandler.dontSpawnThisVictim = null;
        if (victim is null)
        {
            Log.Error("No resident can be spawned in " + RoomsHandler.CurrentRoomName() + ": none has a bundle and is allowed here");
            NobodyCame();
            return null;
        }

        var template = Resources.Load<GameObject>(victim);
        if (template == null)
        {
            // Nobody was created, so nobody may count as the one resident in the house.
            Log.Error("Resident template '" + victim + "' is missing; nobody spawned");
            NobodyCame();
            return null;
        }

        VictimMetaData.currentVictim = victim;
        var created = Instantiate(template, myTransform.position, Quaternion.Identity);
        if (auto)
        {
            RoomsHandler.DoNotTurnOnObjects();
            var controller = created.GetComponent<VictimContainer>();
            if (controller != null)
            {
                var p = myTransform.position;
                controller.WalkIn(new Vector2(p.X, p.Y));
            }
        }
        else
        {
            RoomsHandler.ResetTurnOnObjectChance();
        }

        return created;
    }

    /// <summary>
    /// The resident to create: this point's own, the debug overlay's, or the room's in the placement map; replaced by
    /// a random one while it is excluded, has no bundle or is forbidden on this device. Null when none qualifies.
    /// </summary>
    public string? ChooseVictim(VictimMetaData metaData)
    {
        var victim = spawnThisVictim;
        if (!string.IsNullOrEmpty(ForceVictimDebug.currentForceVictim))
        {
            victim = ForceVictimDebug.currentForceVictim;
        }

        if (string.IsNullOrEmpty(victim))
        {
            var room = RoomsHandler.CurrentRoomName();
            if (room is not null && RoomsHandler.VictimsInRooms.TryGetValue(room, out var mapped))
            {
                victim = mapped;
            }
        }

        var paths = DecompressionHandler.GetVictimsLoadDict();
        if (IsSpawnable(victim, metaData, paths))
        {
            return victim;
        }

        return DrawFrom(metaData, paths);
    }

    /// <summary>
    /// One resident drawn at random among those that have a bundle, are not excluded and are allowed on this device;
    /// null when none qualifies.
    /// </summary>
    public static string? DrawResident(VictimMetaData metaData) => DrawFrom(metaData, DecompressionHandler.GetVictimsLoadDict());

    private static string? DrawFrom(VictimMetaData metaData, IReadOnlyDictionary<string, string>? paths)
    {
        // The same uniform draw, without looping for ever when none qualifies.
        drawable.Clear();
        foreach (var name in metaData.victimNames)
        {
            if (IsSpawnable(name, metaData, paths))
            {
                drawable.Add(name);
            }
        }

        return drawable.Count > 0 ? drawable[GameRandom.Range(0, drawable.Count)] : null;
    }

    private static bool IsSpawnable(string? victim, VictimMetaData metaData, IReadOnlyDictionary<string, string>? paths) =>
        !string.IsNullOrEmpty(victim)
        && victim != RoomsHandler.dontSpawnThisVictim
        && paths is not null && paths.ContainsKey(victim)
        && !metaData.IsForbiddenOnThisDevice(victim);

    /// <summary>No resident could be made: the screen is uncovered, and the tutorial attic opens its way out without one.</summary>
    private void NobodyCame()
    {
        ClearFadeWhenNeeded();
        if (RoomsHandler.CurrentRoomName() == RoomsHandler.ATTIC)
        {
            ClimbingVictimContainer.OpenWithoutResident();
        }
    }

    private void ClearFadeWhenNeeded()
    {
        if (handleFadeToClear && FadeQuadContainer.isBlack)
        {
            Messenger.Broadcast(MessageTable.FADE_TO_CLEAR, 1f);
        }
    }
}
