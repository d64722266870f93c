/*
 * Checks how the service settings are parsed from JSON and read again from disk. Parse does not
 * throw on bad input: it logs an error and returns the defaults, while a number out of range is
 * replaced with a warning. ServicesSettingsFile holds the current settings for one path and
 * changes them when ReloadIfChanged sees new content.
 */
using Zephra.Platform;
using Zephra.Platform.Services.Consent;
using Zephra.Platform.Services.Settings;

namespace Zephra.Monetization.Tests;

public class ServicesSettingsTests
{
    [Fact]
    public void A_full_file_sets_every_stand_in()
    {
        // The text holds a comment and a trailing comma on purpose, and both must be accepted. The
        // remote values mix a text, a number and an object, and count as three.
        var s = ServicesSettingsFile.Parse("""
            {
              // comments are fine
              "network": { "offline": true },
              "consent": { "region": "other", "form": "never", "latencyMs": 50, "failLoad": true },
              "remoteConfig": { "latencyMs": 10, "failFetch": true, "dependencies": "missing", "values": { "AdsTimer": "45", "FirstAd": 5, "AdsSettings": { "ShowInternetPopup": false } } },
              "ads": { "fillRate": 0.5, "failureRate": 0.1, "loadLatencyMs": 300 },
            }
            """, "services.json");

        Assert.True(s.Network.Offline);
        Assert.Equal(ConsentRegion.Other, s.Consent.Region);
        Assert.Equal(ConsentFormBehavior.Never, s.Consent.Form);
        Assert.True(s.Consent.FailLoad);
        Assert.True(s.RemoteConfig.FailFetch);
        Assert.Equal("missing", s.RemoteConfig.Dependencies);
        Assert.Equal(3, s.RemoteConfig.Values.Count);
        Assert.Equal(0.5, s.Ads.FillRate);
        Assert.Equal(300, s.Ads.LoadLatencyMs);
        // The text has no analytics section, so that part must equal the default.
        Assert.Equal(ServicesSettings.Default.Analytics, s.Analytics);
    }

    /// <summary>
    /// Covers broken JSON, a root that is not an object, an unknown region name and a JSON null. A
    /// single bad name such as "mars" gives up the whole text, not just its section.
    /// </summary>
    [Theory]
    [InlineData("{ \"network\": { \"offline\": tru } }")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"consent\": { \"region\": \"mars\" } }")]
    [InlineData("null")]
    public void Malformed_settings_give_a_clear_error_and_the_defaults(string text)
    {
        using var log = Log.Capture();
        var s = ServicesSettingsFile.Parse(text, "services.json");
        Assert.Equal(ServicesSettings.Default, s);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Service settings 'services.json'") && l.Message.Contains("using the default service settings"));
    }

    [Fact]
    public void Out_of_range_numbers_are_replaced_with_a_warning()
    {
        using var log = Log.Capture();
        // The latency of -5 is raised to 0 and the fill rate of 3 is lowered to 1, with one
        // warning for each.
        var s = ServicesSettingsFile.Parse("""{ "consent": { "latencyMs": -5 }, "ads": { "fillRate": 3 } }""", "services.json");
        Assert.Equal(0, s.Consent.LatencyMs);
        Assert.Equal(1.0, s.Ads.FillRate);
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_file_is_read_again_when_it_changes()
    {
        var dir = Directory.CreateTempSubdirectory("zephra-services-");
        try
        {
            var path = Path.Combine(dir.FullName, "services.json");
            var file = new ServicesSettingsFile(path);
            // The file does not exist yet, and the defaults apply.
            Assert.False(file.Current.Network.Offline);
            File.WriteAllText(path, """{ "network": { "offline": true } }""");
            Assert.True(file.ReloadIfChanged());
            Assert.True(file.Current.Network.Offline);
            // Nothing was written since the last reload, so the second call reports no change.
            Assert.False(file.ReloadIfChanged());
            File.WriteAllText(path, "{ broken");
            file.ReloadIfChanged();
            // Broken content brings back the defaults and does not keep the last good settings:
            // Offline was true and is false again.
            Assert.False(file.Current.Network.Offline);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
