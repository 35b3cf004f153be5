namespace Hushwin.Content.Art;

/// <summary>One prop animation and the layers it comes with.</summary>
public sealed record PropAnimation(string Name, Layers Layers = Layers.None, bool PlainMeshes = false);

/// <summary>
/// Every prop animation, grouped by prop. Switchable objects have "_Off", "_Start", "_On" and "_Stop" looks
/// (off and on loop, start and stop play once), lamps a "_Light" layer on the lit ones; hotspots have
/// "_Reset", "_Reveal", "_RevealMax", "_StopReveal", "_HideStart" and "_Hide".
/// </summary>
public static class PropCatalogue
{
    public static readonly string[] Switch = ["Off", "Start", "On", "Stop"];
    public static readonly string[] Hotspot = ["Reset", "Reveal", "RevealMax", "StopReveal", "HideStart", "Hide"];

    public static IReadOnlyList<(string Prop, IReadOnlyList<PropAnimation> Animations)> Props { get; } = Build();

    public static IEnumerable<string> AssetNames()
    {
        foreach (var (_, animations) in Props)
        {
            foreach (var a in animations)
            {
                yield return a.Name;
                if ((a.Layers & Layers.Light) != 0)
                {
                    yield return a.Name + LayerNames.Light;
                }
            }
        }
    }

    private static List<(string, IReadOnlyList<PropAnimation>)> Build()
    {
        var list = new List<(string, IReadOnlyList<PropAnimation>)>();
        void Add(string prop, params PropAnimation[] animations) => list.Add((prop, animations));
        void Switchable(string prop, bool lit)
        {
            var a = new PropAnimation[Switch.Length];
            for (var i = 0; i < Switch.Length; i++)
            {
                a[i] = new PropAnimation($"{prop}_{Switch[i]}", lit && Switch[i] != "Off" ? Layers.Light : Layers.None);
            }

            Add(prop, a);
        }

        void HotspotProp(string prop)
        {
            var a = new PropAnimation[Hotspot.Length];
            for (var i = 0; i < Hotspot.Length; i++)
            {
                a[i] = new PropAnimation($"{prop}_{Hotspot[i]}");
            }

            Add(prop, a);
        }

        // Lamps and lights.
        Switchable("FloorLamp", lit: true);
        Switchable("TableLamp", lit: true);
        Switchable("CeilingLamp", lit: true);
        Switchable("BedsideLamps", lit: true);
        Add("AtticLamp", new PropAnimation("AtticLamp_Off"), new PropAnimation("AtticLamp_Start", Layers.Light), new PropAnimation("AtticLamp_On", Layers.Light));

        // Other switchable objects.
        Switchable("WashBasin", lit: false);
        Switchable("MusicBox", lit: true);
        Switchable("RockingHorse", lit: false);
        Switchable("Sofa", lit: false);
        Switchable("Chair", lit: false);
        Switchable("Toilet", lit: false);
        Switchable("Bucket", lit: false);
        Switchable("CuckooClock", lit: false);
        Switchable("Wardrobe", lit: false);

        // Hiding places.
        HotspotProp("Wardrobe");
        HotspotProp("Basket");
        HotspotProp("Curtain");

        Add("Bed", new PropAnimation("Bed_Idle"));

        // Creatures and weather.
        Add("Snake", new("Snake_Idle"), new("Snake_Reaction"), new("Snake_Reaction2"), new("Snake_ScareGhost"), new("Snake_Eat"));
        Add("Dog", new("Dog_Idle"), new("Dog_Reaction"), new("Dog_Reaction2"), new("Dog_ScareGhost"), new("Dog_Eat"));
        Add("Spider", new("Spider_Idle"), new("Spider_Press"));
        Add("Lightning", new("Lightning_Flash_1", Layers.Light), new("Lightning_Flash_2", Layers.Light), new("Lightning_Flash_3", Layers.Light));

        // Buttons, the loading indicator and the hints.
        Add("BooButton", new("BooButton_Idle"), new("BooButton_Press"));
        Add("StartButton", new("StartButton_Idle"), new("StartButton_Press"));
        Add("ResidentLoader", new PropAnimation("ResidentLoader", PlainMeshes: true));
        Add("Instruction", new("Instruction_Drag"), new("Instruction_Tap"));

        // Power-ups: the bowls (and the soda crate) and the food they hand out.
        Add("PlumBowl", new("PlumBowl_Idle"), new("PlumBowl_On"));
        Add("Plum", new PropAnimation("Plum_Idle"));
        Add("ChiliBowl", new("ChiliBowl_Idle"), new("ChiliBowl_On"));
        Add("Chili", new PropAnimation("Chili_Idle"));
        Add("Soda", new("Soda_Idle"), new("Soda_On"));
        Add("SodaCan", new PropAnimation("SodaCan_Idle"));

        // The house.
        Add("RoofHatch", new("RoofHatch_Open"), new("RoofHatch_Close"), new("RoofHatch_Closed"));
        Add("Door", new PropAnimation("Door_Idle"));
        Add("SideDoor", new PropAnimation("SideDoor_Idle"));
        return list;
    }
}
