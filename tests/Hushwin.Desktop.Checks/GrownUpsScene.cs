using Hushwin.Content.House.Art;
using Hushwin.Engine;
using Hushwin.Game;

namespace Hushwin.Desktop.Checks;

/// <summary>
/// The grown-ups area on its own: a quiet night sky with the house, the start screen's cross-promotion component
/// and menu music, and a starter that broadcasts "Show Cross Promo" the way the title screen does, so the tiles,
/// the parental gate and the settings panel can be tried and checked without the road from the intro.
/// </summary>
internal static class GrownUpsScene
{
    private static readonly Color Ambient = new(0.16f, 0.17f, 0.32f);

    public static void Build()
    {
        var kit = new SceneKit(new Palette("Grown-ups palette"));
        SceneKit.Cameras(Ambient);
        Backdrop(kit);

        // What the start screen carries for the grown-ups area: the tiles follow the bus, the music the switch,
        // which it reads again when the game is resumed (as it is when the settings panel closes).
        new GameObject(PauseHandler.OBJECT_NAME).AddComponent<PauseHandler>();
        new GameObject("CrossPromo").AddComponent<CrossPromoContainer>();
        var musicObject = new GameObject("MenuMusic");
        var music = musicObject.AddComponent<AudioSource>();
        music.clip = ShowcaseSounds.MusicBox();
        music.loop = true;
        music.playOnAwake = false;
        musicObject.AddComponent<MenuMusicContainer>();
        new GameObject("GrownUpsStarter").AddComponent<GrownUpsStarter>();
    }

    private static void Backdrop(SceneKit kit)
    {
        var p = kit.Palette;
        var sky = new ShapeMesh();
        var bands = new[] { 0x0D1230u, 0x101838u, 0x141E42u, 0x18254Au, 0x1D2C53u, 0x23345Cu };
        var bandHeight = 11f / bands.Length;
        for (var i = 0; i < bands.Length; i++)
        {
            var top = 5.5f - (i * bandHeight);
            sky.Rect(-10f, top - bandHeight - 0.01f, 10f, top, p.Hex(bands[i]));
        }

        var star = p.Hex(0xF4EFD8);
        foreach (var (sx, sy) in new[] { (-7.6f, 4.1f), (-6.1f, 3.2f), (-4.8f, 4.5f), (-3.2f, 3.7f), (-1.1f, 4.3f), (1.9f, 4.6f), (3.4f, 3.9f), (7.9f, 4.4f), (8.4f, 2.6f), (-8.3f, 1.9f) })
        {
            sky.Ellipse(new Vector2(sx, sy), 0.04f, 0.04f, star, dome: 0f, segments: 8);
        }

        sky.Ellipse(new Vector2(5.8f, 3.3f), 0.75f, 0.75f, p.Hex(0xF6EFCF), dome: 0.3f);
        SceneKit.Shape("Sky", sky, kit.Lit, new Vector3(0f, 0f, 0.5f));

        // Rolling hills, and the house with a few windows still lit.
        var land = new ShapeMesh()
            .Ellipse(new Vector2(-5f, -6.2f), 9f, 4.2f, p.Hex(0x1B3A2E), dome: 0.4f)
            .Ellipse(new Vector2(6f, -6.6f), 9f, 4.4f, p.Hex(0x163226), dome: 0.4f);
        SceneKit.Shape("Hills", land, kit.Lit, new Vector3(0f, 0f, 0.3f));

        var house = new ShapeMesh()
            .Panel(-2.6f, -3.2f, 2.6f, 0.6f, p.Hex(0x5A4636), bevel: 0.08f, tilt: 0.4f)
            .Polygon(p.Hex(0x3E2E2A), new(-3.1f, 0.5f), new(3.1f, 0.5f), new(0f, 2.6f))
            .Rect(1.5f, 1.2f, 2.0f, 2.4f, p.Hex(0x4A2F2C));
        var lit = p.Hex(0xF3D38A);
        var dark = p.Hex(0x221B2E);
        for (var i = 0; i < 4; i++)
        {
            var x = -2.0f + (i * 1.15f);
            house.Panel(x, -0.6f, x + 0.6f, 0.1f, i == 2 ? dark : lit, bevel: 0.05f, tilt: 0.3f);
            house.Panel(x, -2.1f, x + 0.6f, -1.4f, i == 0 ? dark : lit, bevel: 0.05f, tilt: 0.3f);
        }

        SceneKit.Shape("House", house, kit.Lit, new Vector3(0f, 0f, 0.2f));
        kit.GlowAt("Moon glow", new Vector2(5.8f, 3.3f), 3.2f, 3.2f, p.Add(0.22f, 0.24f, 0.36f), -0.5f);
        kit.GlowAt("Window glow", new Vector2(0f, -0.9f), 4.2f, 3.0f, p.Add(0.35f, 0.24f, 0.12f), -0.5f);
    }
}
