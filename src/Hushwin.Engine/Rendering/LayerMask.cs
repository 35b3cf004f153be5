namespace Hushwin.Engine;

/// <summary>
/// Names of the 32 layers that cameras and physics queries filter by. The first few are built in; the game
/// names its own (for example the lamp glows the light camera draws) with <see cref="SetLayerName"/> at start-up.
/// </summary>
public static class LayerMask
{
    private static readonly string[] Names = CreateBuiltIn();

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i].Length > 0 && string.Equals(Names[i], layerName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of the layer, or "" for an unnamed or unknown one.</summary>
    public static string LayerToName(int layer) => (uint)layer < (uint)Names.Length ? Names[layer] : string.Empty;

    /// <summary>A mask with the bits of the named layers; unknown names are skipped with a warning.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer < 0)
            {
                Log.Warning("LayerMask.GetMask: no layer named " + n);
                continue;
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>Names a layer (8 to 31 are free for the game); an empty name forgets it.</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if ((uint)layer >= (uint)Names.Length)
        {
            Log.Error("LayerMask.SetLayerName: layer " + layer + " is not between 0 and 31");
            return;
        }

        Names[layer] = layerName ?? string.Empty;
    }

    private static string[] CreateBuiltIn()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
