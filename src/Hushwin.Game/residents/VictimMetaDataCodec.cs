using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>
/// The stored form of "Victims" (Resources/Victims.asset): the resident names, then the names forbidden on
/// low-memory devices. Registered before the first load; the content builder writes the resource with it.
/// </summary>
public static class VictimMetaDataCodec
{
    public const string Tag = "VictimMetaData";
    public const ushort Version = 1;

    public static void Register() => AssetCodecs.Register<VictimMetaData>(Tag, Version, Write, Read);

    private static void Write(AssetWriter w, VictimMetaData data)
    {
        w.WriteStringArray(data.victimNames);
        w.WriteStringArray(data.lowMemForbiddenVictims);
    }

    private static VictimMetaData Read(AssetReader r)
    {
        return new VictimMetaData
        {
            victimNames = Names(r, "victimNames"),
            lowMemForbiddenVictims = new List<string>(Names(r, "lowMemForbiddenVictims")),
        };
    }

    private static string[] Names(AssetReader r, string field)
    {
        var raw = r.ReadStringArray() ?? throw r.Damaged("a missing " + field + " list");
        var names = new string[raw.Length];
        for (var i = 0; i < raw.Length; i++)
        {
            names[i] = string.IsNullOrEmpty(raw[i]) ? throw r.Damaged("an empty name in " + field) : raw[i]!;
        }

        return names;
    }
}
