using Hushwin.Game;
using Wiba.Platform.Runtime;
using Xunit;

namespace Hushwin.Game.Tests.Core;

/// <summary>The start-up warm-up exercises the real platform data reader, not one that fails at once.</summary>
public class GameWiringTests
{
    [Fact]
    public async Task The_warm_up_record_is_a_platform_data_record_the_reader_takes_whole()
    {
        var record = PlatformDataJson.Parse(GameWiring.SampleRecord);
        Assert.True(record.SettingsEnabled);
        var setting = Assert.Single(record.Settings);
        Assert.Equal("music", setting.Key);
        Assert.Equal("true", setting.DefaultValue);

        await GameWiring.WarmUpStartReaders();
    }
}
