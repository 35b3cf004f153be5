namespace Hushwin.Content.House;

/// <summary>Names of the shared assets the house documents refer to, and the layers and depths they use.</summary>
public static class HouseAssets
{
    /// <summary>The global palette texture resource (and the shader value "_Palette").</summary>
    public const string Palette = "Palette";

    /// <summary>The lit material of everything in the rooms ("Hushwin/RTLighting Normal as Color").</summary>
    public const string LitMaterial = "House/Lit";

    /// <summary>Lamp glows, added into the light texture by the light camera.</summary>
    public const string GlowMaterial = "House/Glow";

    /// <summary>The full-screen fade quad.</summary>
    public const string FadeMaterial = "House/Fade";

    public const string FadeQuadMesh = "House/FadeQuad";

    public const string PlayShader = "Hushwin/RTLighting Normal as Color";
    public const string GlowShader = "Hushwin/Light Glow";
    public const string UnlitShader = "Hushwin/Unlit Color";

    /// <summary>The palette shaded by the normal under a fixed light: the room's light and darkness leave it alone.</summary>
    public const string FixedLightShader = "Hushwin/Normal as Color";

    /// <summary>The buttons' material: they look the same in every room, in the dark of a big scare too.</summary>
    public const string InterfaceMaterial = "House/Interface";

    /// <summary>The layer of lamp glows: drawn by the light camera only.</summary>
    public const int GlowLayer = 8;

    /// <summary>The layer of the buttons and the fade: drawn by the interface camera only (the engine's "UI" layer).</summary>
    public const int InterfaceLayer = 5;

    /// <summary>What a room's camera draws: everything but the glows and the interface.</summary>
    public const int RoomCameraMask = ~((1 << GlowLayer) | (1 << InterfaceLayer));

    public const float BackgroundZ = 1.5f;
    public const float BackDoorZ = 1.2f;
    public const float MiddleZ = 0.8f;
    public const float SideDoorZ = 0.6f;
    public const float FrontZ = -2.15f;
    public const float GlowZ = -2.4f;

    /// <summary>Resource name of a room's mesh.</summary>
    public static string MeshName(string room, string piece) => "House/" + room + "/" + piece;
}
