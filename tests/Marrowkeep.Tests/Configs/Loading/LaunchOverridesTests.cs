/*
 * Checks how launch options become configuration overrides, and which source is used when neither
 * options nor mode settings name one. A usable value fills its override; an unusable one leaves it
 * null and adds one error, so "2" with an ftp address gives two nulls and two errors.
 */
using _Game.Core.Configs.Sources;
using _Game.Core.Services;

namespace Marrowkeep.Tests.Configs.Loading;

public class LaunchOverridesTests
{
    [Theory]
    [InlineData("embedded", null, ConfigSource.Embedded, null, 0)]
    [InlineData(null, "https://config.example/balance", null, "https://config.example/balance", 0)]
    [InlineData("2", "ftp://config.example", null, null, 2)]
    public void Extra_options_fill_the_overrides_and_name_every_unusable_value(string? source, string? url, ConfigSource? expectedSource, string? expectedUrl, int errorCount)
    {
        // The unrelated --script entry must be passed over silently: the first two rows still
        // expect 0 errors with it present.
        var options = new Dictionary<string, string> { ["--script"] = "x.txt" };
        if (source is not null) options[ConfigSourceOverrides.CONFIG_SOURCE_OPTION] = source;
        if (url is not null) options[ConfigSourceOverrides.REMOTE_CONFIG_URL_OPTION] = url;

        var overrides = ConfigSourceOverrides.FromOptions(options, out var errors);

        Assert.Equal(expectedSource, overrides.Source);
        Assert.Equal(expectedUrl, overrides.RemoteConfigUrl);
        Assert.Equal(errorCount, errors.Count);
    }

    [Fact]
    public void Without_options_or_mode_settings_the_source_is_local()
    {
        Assert.Equal(ConfigSource.Local, ConfigSourceOverrides.FromOptions(null, out _).ResolveSource(null));
        Assert.Equal(ConfigSource.Local, new GameModeSettings().ConfigSource);
    }
}
