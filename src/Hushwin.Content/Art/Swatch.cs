namespace Hushwin.Content.Art;

/// <summary>
/// The named colours of the palette texture. The value is the swatch index: column = value % 16, row = value / 16.
/// The last two rows are light ramps (bright to black) that light layers sweep through with interpolated uvs.
/// </summary>
public enum Swatch
{
    // Row 0: shared face and detail colours.
    EyeWhite = 0,
    Pupil = 1,
    EyeShine = 2,
    MouthDark = 3,
    Tongue = 4,
    Cheek = 5,
    Sweat = 6,
    Tooth = 7,
    Brow = 8,
    Glasses = 9,
    Lens = 10,

    // Row 1: the ghost.
    GhostBody = 16,
    GhostCheek = 17,
    GhostPlum = 18,
    GhostChili = 19,
    GhostSoda = 20,
    Flame = 21,
    FlameCore = 22,
    Bubble = 23,
    PlumCloud = 24,
    Steam = 25,

    // Row 2: skins.
    SkinPale = 32,
    SkinBrown = 33,
    SkinTan = 34,
    SkinRosy = 35,
    SkinDeep = 36,
    Nose = 37,

    // Row 3: hair.
    HairWhite = 48,
    HairAuburn = 49,
    HairBlack = 50,
    HairOrange = 51,
    HairDarkBrown = 52,
    HairTeal = 53,

    // Row 4: the old man and the woman.
    Cardigan = 64,
    CardiganDark = 65,
    Trousers = 66,
    Slipper = 67,
    Dress = 68,
    DressDark = 69,
    Apron = 70,
    Bead = 71,
    TrousersDark = 72,
    Moustache = 73,

    // Row 5: the teenager, the twins and the boy.
    Hoodie = 80,
    HoodieDark = 81,
    Jeans = 82,
    Sneaker = 83,
    Headphones = 84,
    Pyjama = 85,
    PyjamaDot = 86,
    BoyShirt = 87,
    BoyStripe = 88,
    BoyShorts = 89,
    Sock = 90,
    Toothbrush = 91,
    Foam = 92,
    JeansDark = 93,
    PyjamaDark = 94,
    BoyShortsDark = 95,

    // Row 6: furniture.
    WoodLight = 96,
    WoodDark = 97,
    Lampshade = 98,
    LampshadeLit = 99,
    Brass = 100,
    Metal = 101,
    Porcelain = 102,
    Water = 103,
    SofaFabric = 104,
    Cushion = 105,
    Curtain = 106,
    Wicker = 107,
    Blanket = 108,
    Pillow = 109,
    Bulb = 110,
    Glow = 111,

    // Row 7: toys and small props.
    HorseWhite = 112,
    HorseSaddle = 113,
    HorseMane = 114,
    MusicBoxPink = 115,
    Ballerina = 116,
    Bucket = 117,
    ClockFace = 118,
    Bird = 119,
    Note = 120,

    // Row 8: creatures.
    SnakeGreen = 128,
    SnakeBelly = 129,
    DogBrown = 130,
    DogEar = 131,
    DogNose = 132,
    SpiderBody = 133,
    SpiderLeg = 134,
    Thread = 135,

    // Row 9: food.
    Plum = 144,
    PlumLeaf = 145,
    Chili = 146,
    ChiliStem = 147,
    SodaCan = 148,
    SodaLabel = 149,
    Bowl = 150,
    BowlRim = 151,
    Crate = 152,

    // Row 10: interface.
    BooButton = 160,
    BooButtonRim = 161,
    StartButton = 162,
    StartButtonRim = 163,
    Glove = 164,
    GloveCuff = 165,
    LoaderDot = 166,
    LoaderDotLit = 167,
    HintRing = 168,
    Window = 169,
    Lightning = 170,

    // Row 11: house.
    DoorWood = 176,
    DoorPanel = 177,
    DoorKnob = 178,
    HatchWood = 179,
    HatchFrame = 180,
    Wall = 181,

    // Row 14: the cool light ramp (lightning), bright to black.
    CoolRamp0 = 224,
    CoolRamp15 = 239,

    // Row 15: the warm light ramp (lamps, sight), bright to black.
    WarmRamp0 = 240,
    WarmRamp15 = 255,
}
