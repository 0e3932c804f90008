/*
 * Checks what the local ad network makes of its settings file: numbers held to a range, defaults
 * for unusable values, the debug switch and the country code. Settings cases write a small JSON
 * file into a temporary folder, read it through a SettingsStore and compare both the value and the
 * warnings. The store and the reader share one log with a memory sink, so a warning from either of
 * them is seen.
 */
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Settings;
using Marrowkeep.Services.Ads;

namespace Marrowkeep.Tests.Services;

/// <summary>The local ad network's settings as the settings file gives them, and the country it reports.</summary>
public sealed class LocalAdSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mk-ads-settings-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _lines = new();

    /// <summary>
    /// The folder must exist before a case writes its file, and the sink must be attached before
    /// the first read or warnings would be missed.
    /// </summary>
    public LocalAdSettingsTests()
    {
        Directory.CreateDirectory(_folder);
        _log.AddSink(_lines);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private string SettingsPath => Path.Combine(_folder, "settings.json");

    /// <summary>
    /// Evaluated again at each use, so it must be asked after the read. Entries of other levels are
    /// ignored.
    /// </summary>
    private IEnumerable<string> Warnings => _lines.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    private LocalAdNetworkSettings Read(string json)
    {
        File.WriteAllText(SettingsPath, json);
        return LocalAdNetworkSettings.Read(new SettingsStore(SettingsPath, _log), _log);
    }

    /// <summary>
    /// Out-of-range numbers go to the nearest bound, while text that is no number gives the
    /// default. 1e308 fits a double but not a float, so it has to be clamped before it is narrowed.
    /// A number in quotes is read as a number, but a quoted NaN is refused.
    /// </summary>
    [Theory]
    // key, value as written, value read, warning (null for none)
    [InlineData(LocalAdNetworkSettings.LoadLatencyKey, "1e308", 30f, "Setting local_ads.load_latency_seconds = 1E+308 is outside 0..30; using 30.")]
    [InlineData(LocalAdNetworkSettings.LoadLatencyKey, "-1e308", 0f, "Setting local_ads.load_latency_seconds = -1E+308 is outside 0..30; using 0.")]
    [InlineData(LocalAdNetworkSettings.FillRateKey, "\"1e308\"", 1f, "Setting local_ads.fill_rate = 1E+308 is outside 0..1; using 1.")]
    [InlineData(LocalAdNetworkSettings.ShowSecondsKey, "-5", 1f, "Setting local_ads.show_seconds = -5 is outside 1..30; using 1.")]
    [InlineData(LocalAdNetworkSettings.DisplayFailureRateKey, "0.25", 0.25f, null)]
    [InlineData(LocalAdNetworkSettings.FillRateKey, "\"often\"", 1f, "Setting local_ads.fill_rate is not a number; using 1.")]
    [InlineData(LocalAdNetworkSettings.FillRateKey, "\"NaN\"", 1f, "Setting local_ads.fill_rate is not a number; using 1.")]
    public void A_value_is_read_clamped_into_its_range_or_as_the_default_when_it_is_not_a_number(string key, string written, float expected, string? warning)
    {
        // The value goes in as raw JSON, so each row decides whether the file holds a number or a
        // quoted text.
        var settings = Read($"{{\"{key}\": {written}}}");

        var read = key switch
        {
            LocalAdNetworkSettings.LoadLatencyKey => settings.LoadLatencySeconds,
            LocalAdNetworkSettings.FillRateKey => settings.FillRate,
            LocalAdNetworkSettings.ShowSecondsKey => settings.ShowSeconds,
            _ => settings.DisplayFailureRate,
        };
        Assert.Equal(expected, read);
        // A null warning expects an empty list, so an accepted value must also be silent.
        Assert.Equal(warning is null ? [] : new[] { warning }, Warnings);
    }

    [Fact]
    public void A_settings_file_that_is_a_folder_gives_the_defaults_with_a_warning()
    {
        // A folder takes the place of the file, so the path exists but cannot be read as one.
        Directory.CreateDirectory(SettingsPath);

        var settings = LocalAdNetworkSettings.Read(new SettingsStore(SettingsPath, _log), _log);

        Assert.Equal(new LocalAdNetworkSettings(), settings);
        Assert.Single(Warnings, w => w.Contains("is a folder", StringComparison.Ordinal) && w.Contains(SettingsPath, StringComparison.Ordinal));
    }

    /// <summary>
    /// Two letters alone are not enough: IV, the code of the invariant region, becomes ZZ, and
    /// lower case is refused rather than raised to upper case.
    /// </summary>
    [Theory]
    [InlineData("NZ", "NZ")]
    [InlineData("DE", "DE")]
    [InlineData("IV", "ZZ")]
    [InlineData("001", "ZZ")]
    [InlineData("", "ZZ")]
    [InlineData(null, "ZZ")]
    [InlineData("nz", "ZZ")]
    public void The_country_is_a_two_letter_region_code_or_ZZ(string? region, string expected)
    {
        Assert.Equal(expected, LocalAdNetwork.ToCountryCode(region));
    }

    [Fact]
    public void The_network_reports_no_invariant_region()
    {
        var code = new LocalAdNetwork(new LocalAdNetworkSettings(), new Random(1)).CountryCode;

        // Only the shape is checked, because the code may differ between machines; the fallback ZZ
        // passes as well.
        Assert.Matches("^[A-Z]{2}$", code);
        Assert.NotEqual("IV", code);
    }

    /// <summary>
    /// A missing key and 0 both mean off without a warning. The number 1 and the text "1" switch
    /// the mode on; anything else here, even true, leaves it off and warns.
    /// </summary>
    [Theory]
    // the settings file, debug-ad mode read, warned
    [InlineData("{}", false, false)]
    [InlineData("{\"local_ads.debug_mode\": 0}", false, false)]
    [InlineData("{\"local_ads.debug_mode\": 1}", true, false)]
    [InlineData("{\"local_ads.debug_mode\": \"1\"}", true, false)]
    [InlineData("{\"local_ads.debug_mode\": 2}", false, true)]
    [InlineData("{\"local_ads.debug_mode\": true}", false, true)]
    [InlineData("{\"local_ads.debug_mode\": \"yes\"}", false, true)]
    public void Debug_ad_mode_is_on_only_for_an_explicit_1(string json, bool on, bool warned)
    {
        File.WriteAllText(SettingsPath, json);

        Assert.Equal(on, LocalAdNetworkSettings.ReadDebugMode(new SettingsStore(SettingsPath, _log), _log));
        Assert.Equal(warned ? ["Setting local_ads.debug_mode is neither 0 nor 1; debug-ad mode stays off."] : [], Warnings);
    }
}
