namespace Hushwin.Content.Art;

/// <summary>One prop animation and the layers it comes with.</summary>
public sealed record PropAnimation(string Name, Layers Layers = Layers.None, bool PlainMeshes = false);

/// <summary>
/// Every prop animation the house plays, grouped by prop. Switchable objects have "_Off", "_Start", "_On" and
/// "_Stop" looks (off and on loop, start and stop play once), lamps a "_Light" layer on the lit ones. Furniture
/// that only stands in a room (the sofa, the wardrobe, the bowls) is drawn with the room instead.
/// </summary>
public static class PropCatalogue
{
    public static readonly string[] Switch = ["Off", "Start", "On", "Stop"];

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

        // Switchable objects.
        Switchable("FloorLamp", lit: true);
        Switchable("WashBasin", lit: false);
        Switchable("MusicBox", lit: true);
        Switchable("RockingHorse", lit: false);
        Switchable("Bucket", lit: false);

        // Creatures and weather.
        Add("Snake", new("Snake_Idle"), new("Snake_Reaction"), new("Snake_Reaction2"), new("Snake_ScareGhost"), new("Snake_Eat"));
        Add("Dog", new("Dog_Idle"), new("Dog_Reaction"), new("Dog_Reaction2"), new("Dog_ScareGhost"), new("Dog_Eat"));
        Add("Spider", new("Spider_Idle"), new("Spider_Press"));
        Add("Lightning", new("Lightning_Flash_1", Layers.Light), new("Lightning_Flash_2", Layers.Light), new("Lightning_Flash_3", Layers.Light));

        // Buttons, the loading indicator and the hints.
        Add("BooButton", new("BooButton_Idle"), new("BooButton_Press"));
        Add("ResidentLoader", new PropAnimation("ResidentLoader", PlainMeshes: true));
        Add("Instruction", new("Instruction_Drag"), new("Instruction_Tap"));

        // Power-ups: the bowls (and the soda crate) and the food they hand out.
        Add("Plum", new PropAnimation("Plum_Idle"));
        Add("Chili", new PropAnimation("Chili_Idle"));
        Add("SodaCan", new PropAnimation("SodaCan_Idle"));

        // The house.
        Add("RoofHatch", new("RoofHatch_Open"), new("RoofHatch_Close"), new("RoofHatch_Closed"));
        return list;
    }
}
