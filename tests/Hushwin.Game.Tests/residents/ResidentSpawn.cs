using System.Numerics;
using Hushwin.Engine;

namespace Hushwin.Game.Tests;

/// <summary>
/// How the stages bring in a resident built in code: the way the game does. The built object is the resident's
/// template (a resource under the resident's name, kept out of play under an inactive holder), and a spawn point in
/// the room asks for that resident by name; the spawn creates it and makes it the one current resident. The spawn
/// point goes after its one spawn, as a counted one does, and the template with it.
/// </summary>
internal static class ResidentSpawn
{
    /// <summary>An object for the template of <paramref name="resident"/>, out of play until it is spawned.</summary>
    public static GameObject Template(string resident, string tag)
    {
        var holder = new GameObject(resident + " template");
        holder.SetActive(false);
        var template = new GameObject(resident) { tag = tag };
        template.transform.SetParent(holder.transform, false);
        return template;
    }

    /// <summary>Spawns <paramref name="resident"/> from <paramref name="template"/> at <paramref name="at"/> through a spawn point.</summary>
    public static VictimContainer Spawn(GameObject template, string resident, Vector3 at) =>
        SpawnObject(template, resident, at).GetComponent<VictimContainer>() ?? throw new InvalidOperationException(resident + " has no VictimContainer");

    /// <summary>Spawns whatever <paramref name="template"/> holds as <paramref name="resident"/> through a spawn point; the created object.</summary>
    public static GameObject SpawnObject(GameObject template, string resident, Vector3 at)
    {
        Resources.Register(resident, template);
        var point = new GameObject("Spawner");
        point.SetActive(false);
        point.transform.position = at;
        var spawner = point.AddComponent<Spawner>();
        spawner.spawnVictims = true;
        spawner.spawnThisVictim = resident;
        spawner.spawnsBeforeSelfDestruct = 1;
        spawner.handleFadeToClear = false;
        point.SetActive(true);

        var created = spawner.Spawn(false)
            ?? throw new InvalidOperationException("the spawn point made no " + resident + " (is there a bundle for it, and nobody in the house?)");
        Resources.Unregister(resident);
        EngineObject.Destroy(template.transform.parent!.gameObject);
        return created;
    }
}
