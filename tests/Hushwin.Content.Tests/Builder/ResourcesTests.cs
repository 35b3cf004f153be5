/*
 * Loads the built content back through the engine's own Resources and AssetBundle calls and
 * compares it with the tables it was built from. Each test first creates a host from BuiltContent,
 * which triggers the shared build if needed and points the engine's streaming assets path at it,
 * so loading must come after that. The tests cover named data, the palette with the materials that
 * use it, and the resident bundles with their archives.
 */
using Hushwin.Content.House;
using Hushwin.Content.House.Art;
using Hushwin.Engine;
using Hushwin.Game;
using Xunit;

namespace Hushwin.Content.Tests.Builder;

public class ResourcesTests
{
    [Fact]
    public void The_named_resources_load_through_Resources()
    {
        using var host = BuiltContent.Host();

        var victims = Resources.Load<VictimMetaData>("Victims");
        Assert.NotNull(victims);
        Assert.Equal(VictimMetaData.CreateDefault().victimNames, victims!.victimNames);
        Assert.Contains("\"", Resources.Load<TextAsset>("PlatformData")!.text);
        Assert.Contains("parental-lock-font", Resources.Load<TextAsset>("localization")!.text);
        // Loading may log an error and still return an object, so the log is checked as well as
        // the results.
        Assert.Equal(0, host.CountLogged(LogType.Error));
    }

    [Fact]
    public void The_palette_holds_the_house_colours_in_rows_16_to_31_and_the_lit_material_samples_it()
    {
        using var host = BuiltContent.Host();

        var palette = Resources.Load<Texture2D>(HouseAssets.Palette);
        Assert.NotNull(palette);
        Assert.Equal((32, 32, FilterMode.Point), (palette!.width, palette.height, palette.filterMode));
        foreach (var (swatch, rgb) in HouseSwatches.Table)
        {
            Assert.InRange(swatch.Y, 16, 31);
            var c = palette.GetPixel(swatch.X, swatch.Y);
            // Packs the three channels into one 0xRRGGBB number to match the table: red 1, green 0
            // and blue 0.2 give 0xFF0033.
            Assert.Equal(rgb, (Mathf.RoundToInt(c.r * 255) << 16) | (Mathf.RoundToInt(c.g * 255) << 8) | Mathf.RoundToInt(c.b * 255));
        }

        var lit = Resources.Load<Material>(HouseAssets.LitMaterial);
        Assert.Equal("Hushwin/RTLighting Normal as Color", lit!.shader!.name);
        // Both texture slots must hold the very object that Resources returned above, not an equal
        // copy.
        Assert.Same(palette, lit.GetTexture("_MainTex"));
        Assert.Same(palette, lit.GetTexture("_Palette"));
        Assert.Equal(2f, lit.GetFloat("_ColorMultiplier"));
        Assert.Equal(HouseAssets.GlowShader, Resources.Load<Material>(HouseAssets.GlowMaterial)!.shader!.name);
    }

    [Fact]
    public void Every_resident_has_a_bundle_and_an_archive_that_unpacks_to_it()
    {
        using var host = BuiltContent.Host();
        foreach (var name in VictimMetaData.CreateDefault().victimNames)
        {
            var bundlePath = Path.Combine(BuiltContent.Folder, name + DecompressionHandler.BundleSuffix);
            var bundle = AssetBundle.LoadFromFile(bundlePath);
            Assert.NotNull(bundle);
            bundle!.Unload(false);

            // Unpacks into a fresh folder, so the comparison below cannot read a file left by an
            // earlier resident.
            var unpacked = Path.Combine(BuiltContent.NewFolder(), name + ".kelpack");
            Assert.True(CompressionHandler.DecompressFileLZMA(Path.Combine(BuiltContent.Folder, name + DecompressionHandler.ArchiveSuffix), unpacked));
            Assert.Equal(File.ReadAllBytes(bundlePath), File.ReadAllBytes(unpacked));
        }

        Assert.Equal(0, host.CountLogged(LogType.Error));
    }
}
