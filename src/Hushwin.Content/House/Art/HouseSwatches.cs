/*
 * Hands each named house colour a pixel of the global palette and remembers the RGB value that
 * belongs there. The static field initialisers do the work: they run in textual order, and each
 * calls Add, which derives the pixel from the number of entries so far and appends the pair to
 * Entries. Art code such as DoorArt uses the Swatch fields, while Table exposes the pairs with
 * their colours. Reading Table reads Entries, so the initialisers have all run by the time a
 * caller sees the list.
 */
namespace Hushwin.Content.House.Art;

/// <summary>
/// The house's colours: rows 16 to 31 of the global palette (rows 0 to 15 belong to the characters). Colours are
/// painted at full strength; the room light and the lamps make them dark and warm in play. Each colour takes the
/// next free pixel in the order listed here, so adding one at the end never moves the others.
/// </summary>
public static class HouseSwatches
{
    /// <summary>
    /// The first palette row that Add may give out; together with Rows it bounds the house's share,
    /// so the last usable row is 16 + 16 - 1 = 31.
    /// </summary>
    public const int FirstRow = 16;
    public const int Rows = 16;

    /// <summary>
    /// Must stay above the colours: initialisers run from top to bottom, and a colour declared
    /// before this list would call Add while it is still null, which makes the whole class fail to
    /// initialise.
    /// </summary>
    private static readonly List<(Swatch Swatch, int Rgb)> Entries = new();

    // Walls and ceilings.
    public static readonly Swatch AtticWood = Add(0x8A6446);
    /// <summary>
    /// The position in this list is the colour's index, here 1. Inserting, removing or reordering a
    /// line shifts the pixel of each colour below it, so anything already baked with the old pixels
    /// would show the wrong colours; changing only the hex value keeps the pixel.
    /// </summary>
    public static readonly Swatch AtticWoodDark = Add(0x5E402C);
    public static readonly Swatch AtticBeam = Add(0x6E4A32);
    public static readonly Swatch HallWallpaper = Add(0x5F7A6A);
    public static readonly Swatch HallWallpaperStripe = Add(0x6E8C79);
    public static readonly Swatch HallWainscot = Add(0x7A5238);
    public static readonly Swatch SouthWallpaper = Add(0x9A6A52);
    public static readonly Swatch SouthWallpaperStripe = Add(0xA97A5E);
    public static readonly Swatch StairWall = Add(0x6C6A8E);
    public static readonly Swatch StairWallDark = Add(0x55547A);
    public static readonly Swatch BedroomWall = Add(0x5C6A9A);
    public static readonly Swatch BedroomWallDot = Add(0x6E7CAE);
    public static readonly Swatch NurseryWall = Add(0xA8C4A0);
    public static readonly Swatch NurseryStar = Add(0xF2E39A);
    public static readonly Swatch LivingWall = Add(0x8E4E4E);
    public static readonly Swatch LivingWallPattern = Add(0x9E5C58);
    public static readonly Swatch KitchenWall = Add(0xD8C89A);
    public static readonly Swatch KitchenTile = Add(0xE8E2D0);
    public static readonly Swatch KitchenTileBlue = Add(0x7FA3C4);
    public static readonly Swatch ToiletTile = Add(0x9CCBC8);
    public static readonly Swatch ToiletTileDark = Add(0x7AAFAC);
    public static readonly Swatch ClosetWall = Add(0x6A5A4A);
    public static readonly Swatch Ceiling = Add(0x3E3A4C);
    public static readonly Swatch Skirting = Add(0x4A3426);

    // Floors.
    public static readonly Swatch FloorWood = Add(0x7C5636);
    /// <summary>
    /// The groups are only headings and do not start a new palette row: the floors simply carry on
    /// after the 24 wall colours, which gives this one index 25.
    /// </summary>
    public static readonly Swatch FloorWoodDark = Add(0x62432A);
    public static readonly Swatch FloorTileLight = Add(0xC9C2B0);
    public static readonly Swatch FloorTileDark = Add(0x5A5566);
    public static readonly Swatch Carpet = Add(0x8A2F3C);
    public static readonly Swatch CarpetBorder = Add(0xC89A4A);
    public static readonly Swatch RugBlue = Add(0x3F5E8C);
    public static readonly Swatch RugGreen = Add(0x5C8A5A);

    // Wood, fabric and upholstery.
    public static readonly Swatch WoodLight = Add(0xB58A5E);
    public static readonly Swatch WoodMid = Add(0x8E6240);
    public static readonly Swatch WoodDark = Add(0x5A3A26);
    public static readonly Swatch Oak = Add(0xA7794C);
    public static readonly Swatch PaintedWhite = Add(0xE4DED0);
    /// <summary>
    /// DoorArt paints the door frames with this colour, so changing it alters the doors along with
    /// whatever else uses it.
    /// </summary>
    public static readonly Swatch PaintedCream = Add(0xEAD9B0);
    public static readonly Swatch DoorPaint = Add(0x8C5E3C);
    public static readonly Swatch DoorPanel = Add(0x75492C);
    public static readonly Swatch DoorKnob = Add(0xE0B24A);
    public static readonly Swatch Linen = Add(0xE8E4F0);
    public static readonly Swatch Duvet = Add(0x6A8CC8);
    public static readonly Swatch DuvetStripe = Add(0x8FAEDC);
    public static readonly Swatch Pillow = Add(0xF4F0E6);
    public static readonly Swatch SofaRed = Add(0xB0463E);
    public static readonly Swatch SofaRedDark = Add(0x8A3430);
    public static readonly Swatch ArmchairGreen = Add(0x5E8A5A);
    public static readonly Swatch CurtainPlum = Add(0x7A3E6E);
    public static readonly Swatch CurtainBlue = Add(0x3E5C8E);
    public static readonly Swatch CurtainYellow = Add(0xD8B050);
    public static readonly Swatch ShowerCurtain = Add(0xC8E0F0);
    public static readonly Swatch Towel = Add(0xE07A6A);
    public static readonly Swatch Coat = Add(0x4E5A7A);
    public static readonly Swatch CoatBrown = Add(0x7A5A3A);
    public static readonly Swatch Cardboard = Add(0xC09A64);
    public static readonly Swatch CardboardDark = Add(0x9A7648);

    // Metal, ceramics and glass.
    public static readonly Swatch Porcelain = Add(0xF2F4F6);
    public static readonly Swatch PorcelainShade = Add(0xC8D0DA);
    public static readonly Swatch Chrome = Add(0xB8C4CE);
    /// <summary>
    /// Iron and Brass together make the handle of the floor hatch in DoorArt, the bar in the one
    /// and the ring in the other.
    /// </summary>
    public static readonly Swatch Iron = Add(0x3A3A44);
    public static readonly Swatch Brass = Add(0xD4A54A);
    public static readonly Swatch Steel = Add(0x8A96A4);
    public static readonly Swatch Mirror = Add(0x9AB8D0);
    public static readonly Swatch FridgeWhite = Add(0xE6ECEE);
    public static readonly Swatch StoveBlack = Add(0x2E2E36);
    public static readonly Swatch Brick = Add(0x9A4E3A);
    public static readonly Swatch BrickDark = Add(0x6E3426);
    public static readonly Swatch Soot = Add(0x1E1A1E);

    // Night outside and the light of lamps.
    public static readonly Swatch NightSky = Add(0x1C2A56);
    public static readonly Swatch NightSkyLow = Add(0x2E3E72);
    public static readonly Swatch Moon = Add(0xF4EEC8);
    public static readonly Swatch StarLight = Add(0xFFF6D0);
    public static readonly Swatch WindowFrame = Add(0xD8D0C0);
    public static readonly Swatch LampShade = Add(0xF2D08A);
    public static readonly Swatch LampShadeRose = Add(0xF0A890);
    public static readonly Swatch BulbWarm = Add(0xFFE6A0);
    public static readonly Swatch Flame = Add(0xFF9A3A);
    public static readonly Swatch Ember = Add(0xD8502A);
    public static readonly Swatch GlowWarm = Add(0xFFB868);
    public static readonly Swatch GlowCandle = Add(0xFF9848);
    public static readonly Swatch GlowMoon = Add(0x7E9AE0);
    public static readonly Swatch GlowNightLight = Add(0xFFD890);
    /// <summary>
    /// DoorArt uses this for the dark opening behind a door and for the seams between the hatch
    /// boards, so it has to stay darker than DoorPaint and AtticWoodDark for those to show.
    /// </summary>
    public static readonly Swatch Shadow = Add(0x14101C);

    // Toys, pictures and small things.
    public static readonly Swatch ToyRed = Add(0xD8504A);
    public static readonly Swatch ToyYellow = Add(0xF2C84A);
    public static readonly Swatch ToyBlue = Add(0x4A8AD8);
    public static readonly Swatch ToyGreen = Add(0x6AC05A);
    public static readonly Swatch HorseWhite = Add(0xF0E8DC);
    public static readonly Swatch HorseMane = Add(0xA0603A);
    public static readonly Swatch PictureFrame = Add(0xC89A50);
    public static readonly Swatch PictureLand = Add(0x6A9A7A);
    public static readonly Swatch PictureSky = Add(0x9AB4D8);
    public static readonly Swatch PortraitFace = Add(0xE0B494);
    public static readonly Swatch BookRed = Add(0xA83C3C);
    public static readonly Swatch BookGreen = Add(0x3C7A54);
    public static readonly Swatch BookBlue = Add(0x3C5A9A);
    public static readonly Swatch BookOchre = Add(0xC8923C);
    public static readonly Swatch PlantGreen = Add(0x4E8A4A);
    public static readonly Swatch PlantDark = Add(0x356A3A);
    public static readonly Swatch Pot = Add(0xB0603E);
    public static readonly Swatch Cobweb = Add(0xC8C8D8);
    public static readonly Swatch DogBasket = Add(0xA8743E);
    public static readonly Swatch Cushion = Add(0xD8A04A);
    public static readonly Swatch Fruit = Add(0x8A3A8A);
    /// <summary>
    /// The last entry, with index 105. New colours go below this line, whatever group they belong
    /// to, so that the existing pixels stay where they are.
    /// </summary>
    public static readonly Swatch Tomato = Add(0xD83A2A);

    /// <summary>Every house colour with its pixel, in palette order.</summary>
    public static IReadOnlyList<(Swatch Swatch, int Rgb)> Table => Entries;

    /// <summary>
    /// Takes the colour as 0xRRGGBB and returns its pixel. Equal colours are not merged: each call
    /// uses up a pixel, so two names with the same value can later be changed apart.
    /// </summary>
    private static Swatch Add(int rgb)
    {
        var index = Entries.Count;
        // Keeps the house from running past its last row. As Add runs inside the static
        // initialisers, the exception reaches the first user of the class wrapped in a
        // TypeInitializationException.
        if (index >= Rows * Swatch.PaletteSize)
        {
            throw new InvalidOperationException("The house rows of the palette are full");
        }

        // Fills each row from left to right before moving to the next: index 0 gives column 0 of
        // row 16, and index PaletteSize gives column 0 of row 17.
        var swatch = new Swatch(index % Swatch.PaletteSize, FirstRow + index / Swatch.PaletteSize);
        Entries.Add((swatch, rgb));
        return swatch;
    }
}
