using Hushwin.Engine;

namespace Wiba.Bramble;

/// <summary>
/// The gate's textures and fonts by resource name. The program may hand in its own loaders; without them the
/// gate's panel is drawn from code and text uses the backend's default font.
/// </summary>
public static class SdkAssets
{
    public static Func<string, Texture?> TextureLoader { get; set; } = ParentalLockArt.Texture;

    public static Func<string, Font?> FontLoader { get; set; } = LoadFontFromContentFolder;

    public static Texture? LoadTexture(string name) => TextureLoader(name);

    public static Font? LoadFont(string name) => string.IsNullOrEmpty(name) ? null : FontLoader(name);

    /// <summary>Fonts/NAME.ttf in the packaged-assets folder; the backend's default font when there is none.</summary>
    public static Font LoadFontFromContentFolder(string name)
    {
        var safe = name.IndexOfAny(new[] { '/', '\\' }) < 0 && !name.Contains("..", StringComparison.Ordinal);
        var path = safe ? Path.Combine(Application.streamingAssetsPath, "Fonts", name + ".ttf") : null;
        return new Font(name, path is not null && File.Exists(path) ? path : null);
    }
}
