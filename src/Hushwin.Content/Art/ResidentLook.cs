namespace Hushwin.Content.Art;

/// <summary>The hair of a resident, which also decides what a fright does to it.</summary>
public enum HairStyle
{
    /// <summary>A bald crown with white tufts over the ears (the old man).</summary>
    Tufts,

    /// <summary>A round bun on top and a smooth cap (the woman).</summary>
    Bun,

    /// <summary>A spiky mop and a hood behind (the teenager).</summary>
    Mop,

    /// <summary>Two bunches at the sides and a fringe (the twins).</summary>
    Bunches,

    /// <summary>Short hair with a cowlick (the boy).</summary>
    Cowlick,
}

/// <summary>
/// Everything that makes one resident look like themselves: proportions in art units (the feet stand on y = 0),
/// colours, hair and the extras they wear. Widths are the front view's half-widths, depths the side view's.
/// </summary>
public sealed record ResidentLook
{
    public required string Name { get; init; }

    public float HeadRadius { get; init; } = 20f;
    public float HeadWidth { get; init; } = 1f;
    public float Neck { get; init; } = 4f;
    public float TorsoLength { get; init; } = 46f;
    public float ShoulderWidth { get; init; } = 17f;
    public float WaistWidth { get; init; } = 14f;
    public float HipWidth { get; init; } = 15f;
    public float ChestDepth { get; init; } = 12f;
    public float BellyDepth { get; init; } = 12f;
    public float Belly { get; init; }
    public float UpperArm { get; init; } = 24f;
    public float Forearm { get; init; } = 22f;
    public float ArmRadius { get; init; } = 5f;
    public float HandRadius { get; init; } = 5f;
    public float Thigh { get; init; } = 28f;
    public float Shin { get; init; } = 27f;
    public float LegRadius { get; init; } = 6f;
    public float FootLength { get; init; } = 14f;
    public float FootHeight { get; init; } = 5f;

    /// <summary>How far forward the resident leans when standing (degrees).</summary>
    public float Stoop { get; init; }

    public Swatch Skin { get; init; } = Swatch.SkinPale;
    public Swatch Hair { get; init; } = Swatch.HairBlack;
    public Swatch Top { get; init; } = Swatch.Cardigan;
    public Swatch TopFar { get; init; } = Swatch.CardiganDark;
    public Swatch Bottom { get; init; } = Swatch.Trousers;
    public Swatch BottomFar { get; init; } = Swatch.TrousersDark;
    public Swatch Shoe { get; init; } = Swatch.Slipper;
    public Swatch Accent { get; init; } = Swatch.CardiganDark;

    public HairStyle HairStyle { get; init; }

    /// <summary>A dress hangs from the hips over the knees.</summary>
    public bool Dress { get; init; }

    /// <summary>Shorts show the legs below the knee in skin.</summary>
    public bool Shorts { get; init; }

    public bool Glasses { get; init; }
    public bool Moustache { get; init; }
    public bool Headphones { get; init; }
    public bool BigEars { get; init; }

    /// <summary>Two children side by side in one figure.</summary>
    public bool Twins { get; init; }

    public float LegLength => Thigh + Shin;

    public float Height => FootHeight + LegLength + TorsoLength + Neck + HeadRadius * 2f;
}
