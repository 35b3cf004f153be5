using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// A developer overlay with two buttons in the top-left corner: the first chooses the resident every spawn point
/// creates, the second the one placed in the room a resident leaves the house from.
/// </summary>
public class ForceVictimDebug : Container
{
    public static string currentForceVictim = string.Empty;
    public static string nextForceVictim = string.Empty;
    public static int currentVictimIndex;
    public static int nextVictimIndex;

    private readonly GuiStyle style = new() { background = new Color(0f, 0f, 0f, 0.5f), alignment = TextAnchor.MiddleCenter };

    static ForceVictimDebug()
    {
        EngineHost.Created += static _ => Reset();
    }

    public static void Reset()
    {
        currentForceVictim = string.Empty;
        nextForceVictim = string.Empty;
        currentVictimIndex = 0;
        nextVictimIndex = 0;
    }

    /// <summary>The next resident in the list after <paramref name="index"/> (back to the first after the last).</summary>
    public static string Cycle(ref int index, string[] names)
    {
        index++;
        if (index >= names.Length)
        {
            index = 0;
        }

        return names[index];
    }

    protected override void OnGUI()
    {
        var metaData = VictimMetaData.LoadIfNeeded();
        if (metaData is null)
        {
            Log.Error("Unable to load Victim Meta Data");
            return;
        }

        var width = Screen.width / 10f;
        var height = Screen.height / 10f;
        if (Gui.Button(new Rect(0f, 0f, width, height), currentForceVictim, style))
        {
            currentForceVictim = Cycle(ref currentVictimIndex, metaData.victimNames);
        }

        if (Gui.Button(new Rect(width, 0f, width, height), nextForceVictim, style))
        {
            nextForceVictim = Cycle(ref nextVictimIndex, metaData.victimNames);
        }
    }
}
