/*
 * Checks version text, custom values, scene names and the way a product info is found by vendor
 * and configuration id. Most tests build components on a bare GameObject and read them back. The
 * desktop test goes through the shared PlatformAPI and PlatformSettingsMultiplexer instead. Those
 * two keep static state, so the constructor and Dispose both reset them around each test.
 */
using Hushwin.Engine;
using Hushwin.Game.Platform;
using Wiba.Build.Runtime;
using Wiba.Platform.Runtime;
using Xunit;

namespace Hushwin.Game.Tests.Platform;

public sealed class ProductInfoTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the host already exists when the
    /// statics are reset and when a test makes its first GameObject.
    /// </summary>
    private readonly EngineHost host = new();

    public ProductInfoTests()
    {
        PlatformAPI.ResetForNewRun();
        PlatformSettingsMultiplexer.ResetForNewRun();
    }

    public void Dispose()
    {
        PlatformAPI.ResetForNewRun();
        PlatformSettingsMultiplexer.ResetForNewRun();
        host.Dispose();
    }

    /// <summary>
    /// Each number may be a lone zero and a suffix is tolerated, so "0.10.0-beta" passes. "01.2"
    /// fails on its leading zero, and "1." because no second number follows the dot.
    /// </summary>
    [Theory]
    [InlineData("1.0", true)]
    [InlineData("2.3.1", true)]
    [InlineData("0.10.0-beta", true)]
    [InlineData("10.0", true)]
    [InlineData("01.2", false)]
    [InlineData("1", false)]
    [InlineData("1.", false)]
    [InlineData("v1.2", false)]
    [InlineData("", false)]
    public void CheckVersionWantsAtLeastTwoNumbersWithoutLeadingZeros(string text, bool expected) =>
        Assert.Equal(expected, ProductInfo.CheckVersion(text));

    [Fact]
    public void CustomValuesAndScenesAreLookedUp()
    {
        var info = new GameObject("p").AddComponent<ProductInfo>();
        info.CustomValues.Add(new WibaKVP { Key = "color", Value = "blue" });
        info.CustomValues.Add(new WibaKVP { Key = "size", Value = "big" });
        // A second "color" entry shows that the first match wins: the lookup gives "blue", not
        // "red".
        info.CustomValues.Add(new WibaKVP { Key = "color", Value = "red" });
        info.Scenes.Add("Intro");
        Assert.Equal("blue", info.GetCustomValue("color"));
        Assert.Equal("big", info.GetCustomValue("size"));
        // Keys are compared with case, and a key that is not found gives null rather than an
        // exception.
        Assert.Null(info.GetCustomValue("Color"));
        Assert.True(info.HasScene("Intro"));
        Assert.False(info.HasScene("Start"));
        // The flag follows the list: false while RemoteConfig is empty, true once it holds one
        // entry.
        Assert.False(info.RemoteConfigEnabled);
        info.RemoteConfig.Add(new WibaRemoteConfig { Key = "k", Type = WibaConfigType.Boolean, DefaultValue = "true" });
        Assert.True(info.RemoteConfigEnabled);
    }

    [Fact]
    public void DefaultsOfProductInformationAreOn()
    {
        var info = new GameObject("p").AddComponent<GooglePlayProductInfo>();
        Assert.True(info.TrackingEnabled);
        Assert.True(info.ParentsEnabled);
        Assert.True(info.PromoEnabled);
        Assert.Equal(string.Empty, info.DefineSymbols);
        Assert.IsAssignableFrom<AndroidProductInfo>(info);
    }

    [Fact]
    public void ProductInfoIsFoundByVendorAndConfigurationId()
    {
        var multiplexer = new PlatformSettingsMultiplexer();
        var go = new GameObject("GooglePlay entry");
        var template = go.AddComponent<PlatformSettingsTemplate>();
        template.Platform = Vendor.GooglePlay;
        var a = go.AddComponent<GooglePlayProductInfo>();
        a.ConfigurationId = "a";
        var b = go.AddComponent<GooglePlayProductInfo>();
        b.ConfigurationId = "b";
        multiplexer.SetTemplate(Vendor.GooglePlay, template);

        // Both infos sit on one object, so the vendor alone cannot decide. Asking for "b", the
        // second one added, shows that the id is compared and the first component is not simply
        // taken.
        Assert.Same(b, multiplexer.GetProductInfoFromPlatformData(new PlatformData { Vendor = Vendor.GooglePlay, ConfigurationId = "b" }));
        Assert.Same(template, multiplexer.GetTemplate(Vendor.GooglePlay));
        Assert.Null(multiplexer.GetTemplate(Vendor.Unknown));
        Assert.Null(multiplexer.GetTemplate(Vendor.Kindle));
        Assert.Equal(2, multiplexer.GetComponents<AndroidProductInfo>(Vendor.GooglePlay).Length);
        Assert.Empty(multiplexer.GetComponents<ProductInfo>(Vendor.Kindle));

        var e = Assert.Throws<InvalidOperationException>(() =>
            multiplexer.GetProductInfoFromPlatformData(new PlatformData { Vendor = Vendor.GooglePlay, ConfigurationId = "zz" }));
        // The text is compared exactly, so a change to the message must be made here too. The 2
        // matches the two infos, "a" and "b", on the template.
        Assert.Equal("Could not find product info with with config id zz. Prefabs search: 2", e.Message);
    }

    [Theory]
    [InlineData(Vendor.Windows)]
    [InlineData(Vendor.LinuxServer)]
    [InlineData(Vendor.macOS)]
    public void DesktopBuildsFindTheirProductInfoWithoutRemoteConfiguration(Vendor vendor)
    {
        // The platform data has to be set before ActiveProductInfo is read. The three desktop
        // vendors share one info type and one configuration id.
        PlatformAPI.Instance.SetRuntimePlatformData(DesktopPlatformData.Create(new DesktopPlatformOptions { Vendor = vendor }));
        var info = PlatformUtil.ActiveProductInfo;
        Assert.IsType<WindowsProductInfo>(info);
        Assert.Equal(DesktopPlatformData.ConfigurationId, info.ConfigurationId);
        Assert.False(info.RemoteConfigEnabled);
        Assert.Same(PlatformSettingsMultiplexer.Instance, PlatformSettingsMultiplexer.Instance);
    }
}
