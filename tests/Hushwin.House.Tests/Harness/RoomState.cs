using System.Globalization;
using System.Numerics;
using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.House.Tests.Harness;

/// <summary>
/// What a player can see of the room in play and of "Base": every object's active state, world position and
/// world scale, by path. The ghost, the residents and the cameras (which zoom and pan on them) are left out.
/// </summary>
public static class RoomState
{
    public readonly record struct Entry(bool Active, Vector3 Position, Vector3 Scale);

    /// <summary>The objects of the room in play and of "Base", by path ("Scene:Root/Child/...", a "#n" suffix for repeated names).</summary>
    public static Dictionary<string, Entry> Take()
    {
        var state = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var room = RoomsHandler.activeRoom ?? throw new InvalidOperationException("no room in play");
        foreach (var scene in new[] { room.gameObject.scene, SceneManager.GetSceneByName(SceneNames.BASE) })
        {
            if (scene is null)
            {
                continue;
            }

            foreach (var root in scene.GetRootGameObjects())
            {
                Walk(root.transform, scene.name + ":" + root.name, state);
            }
        }

        return state;
    }

    /// <summary>Lines naming each object that differs between two states (beyond <paramref name="tolerance"/> world units).</summary>
    public static List<string> Differences(Dictionary<string, Entry> expected, Dictionary<string, Entry> actual, float tolerance = 0.01f)
    {
        var lines = new List<string>();
        foreach (var (path, e) in expected)
        {
            if (!actual.TryGetValue(path, out var a))
            {
                lines.Add(path + ": missing");
                continue;
            }

            if (e.Active != a.Active)
            {
                lines.Add(path + ": active " + e.Active + " / " + a.Active);
            }
            else if (Vector3.Distance(e.Position, a.Position) > tolerance)
            {
                lines.Add(path + ": position " + Show(e.Position) + " / " + Show(a.Position));
            }
            else if (Vector3.Distance(e.Scale, a.Scale) > tolerance)
            {
                lines.Add(path + ": scale " + Show(e.Scale) + " / " + Show(a.Scale));
            }
        }

        foreach (var path in actual.Keys)
        {
            if (!expected.ContainsKey(path))
            {
                lines.Add(path + ": extra");
            }
        }

        return lines;
    }

    private static void Walk(Transform node, string path, Dictionary<string, Entry> state)
    {
        var go = node.gameObject;
        // The ghost and the residents come and go as they please; cameras zoom and pan with them.
        if (go.GetComponent<GhostContainer>() != null || go.GetComponent<IRoomResident>() != null || go.GetComponent<Camera>() != null)
        {
            return;
        }

        var key = path;
        for (var n = 2; state.ContainsKey(key); n++)
        {
            key = path + "#" + n.ToString(CultureInfo.InvariantCulture);
        }

        state[key] = new Entry(go.activeInHierarchy, node.position, node.lossyScale);
        for (var i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            Walk(child, key + "/" + child.name, state);
        }
    }

    private static string Show(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})");
}
