/*
 * Checks rules that hold across the package: which privacy links may be opened, how preferences
 * are stored, how analytics events are nested, and how configuration records are loaded, defaulted
 * and warmed up. Each test builds its own fixture and looks at the effect through a recording
 * browser, the preference store, the analytics sink or the log. The record tests point the
 * resources at a content folder and register the loaders before loading.
 */
using System.Text.Json;
using Monetization;
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Configurations;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;
using Zephra.Monetization.Tests.Support;
using Zephra.Platform.Services.Browser;

namespace Zephra.Monetization.Tests;

public class PackageRulesTests
{
    /// <summary>
    /// Notes each address and reports success without opening anything, so a test can tell a
    /// refused link from an opened one.
    /// </summary>
    private sealed class RecordingBrowser : IBrowser
    {
        public List<string> Opened { get; } = new();

        public bool TryOpen(string url, out string? error)
        {
            Opened.Add(url);
            error = null;
            return true;
        }
    }

    /// <summary>
    /// Only absolute http and https addresses pass. Other schemes, an address without a scheme and
    /// an empty link are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com/privacy", false)]
    [InlineData("", false)]
    public void The_privacy_link_opens_only_for_web_addresses(string link, bool opened)
    {
        using var f = new MonetizationFixture();
        var browser = new RecordingBrowser();
        f.Context.Services = f.Context.Services with { Browser = browser };
        // The iOS link is valid and differs from the row's link, so taking the wrong one would
        // show up in the opened list even in the refused rows.
        f.Context.Resources.Register(MonetizationConfigurationsPath.Privacy, new PrivacyConfiguration { AndroidLink = link, iOSLink = "https://ios.example.com" });

        MonetizationServices.SDK.VisitPrivacyPolicy();

        Assert.Equal(opened ? [link] : [], browser.Opened);
        Assert.Equal(!opened, f.Logger.Has(Tag.SDK, "Refused to open the privacy policy link"));
        // The count is 1 in the refused rows too, so it does not depend on whether the link was
        // opened.
        Assert.Equal(1, global::Monetization.Runtime.Ads.AdsManager.AppOpenExtensions);
    }

    [Fact]
    public void Preferences_keep_flags_as_integers_and_long_numbers_as_text()
    {
        using var f = new MonetizationFixture();
        Assert.True(MonetizationPreferences.PersonalizedAds.Get());
        MonetizationPreferences.PersonalizedAds.Set(false);
        // The fallback 9 tells a stored 0 from a missing key.
        Assert.Equal(0, f.Prefs.GetInt("TKPrefs_PersonalizedAds", 9));
        // A stored 3 reads as true, so a flag is not limited to 0 and 1 when read.
        f.Prefs.SetInt("TKPrefs_PrivacyPolicy", 3);
        Assert.True(MonetizationPreferences.PrivacyPolicy.Get());

        var big = new Preferences<long>("big", 7);
        // 1L << 40 is 1099511627776, too large for an integer preference, which is why long values
        // are kept as text.
        big.Set(1L << 40);
        Assert.Equal((1L << 40).ToString(), f.Prefs.GetString("big"));
        Assert.Equal(1L << 40, big.Get());
        f.Prefs.SetString("big", "lots");
        // Text that is not a number reads as 0, not as the default 7 given to the constructor;
        // that default is for a missing key.
        Assert.Equal(0L, big.Get());
    }

    [Fact]
    public void A_list_of_texts_becomes_a_nested_event_whose_last_text_is_the_value()
    {
        using var f = new MonetizationFixture();
        AnalyticsManager.Create();
        // The three texts become {"a":{"b":"c"}}. A single text has no value to follow it, so "a"
        // becomes a key with an empty text.
        MonetizationServices.Analytics.SendAppMetricaEvent("path", ["a", "b", "c"]);
        MonetizationServices.Analytics.SendAppMetricaEvent("single", ["a"]);
        // The quote in the key must be escaped for the payload to parse, and "{v}" must stay a
        // text instead of turning into an object.
        MonetizationServices.Analytics.SendAppMetricaEvent("quoted", ["k\"ey", "{v}"]);

        var sent = f.Sink.Of("appmetrica");
        Assert.Equal(["path", "single", "quoted"], sent.Select(l => l.Event));
        var json = sent.Select(l => JsonDocument.Parse((string)l.Parameters!["json"]!).RootElement).ToArray();
        Assert.Equal("c", json[0].GetProperty("a").GetProperty("b").GetString());
        Assert.Equal("", json[1].GetProperty("a").GetString());
        Assert.Equal("{v}", json[2].GetProperty("k\"ey").GetString());
    }

    [Fact]
    public void Missing_and_broken_records_are_named_and_their_defaults_used()
    {
        using var f = new MonetizationFixture();
        var dir = Directory.CreateTempSubdirectory("zephra-records-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Configurations"));
            // Sets up three cases: a record with a text where a number belongs, a good record, and
            // a remote record that has no file at all. The first and last must give their
            // defaults, 10 and true, and be named in the log.
            File.WriteAllText(Path.Combine(dir.FullName, "Configurations", "ConsentDebugging.json"), "{ \"UMPLoadingTimeout\": \"soon\" }");
            File.WriteAllText(Path.Combine(dir.FullName, "Configurations", "SDKConfiguration.json"), "{ \"AutoInitialize\": false }");
            f.Context.Resources.ContentRoot = dir.FullName;
            MonetizationConfigurations.RegisterLoaders(f.Context.Resources);

            Assert.False(MonetizationConfigurations.Load<SDKConfiguration>(MonetizationConfigurationsPath.SDK).AutoInitialize);
            Assert.Equal(10f, MonetizationConfigurations.Load<ConsentConfiguration>(MonetizationConfigurationsPath.Consent).UMPLoadingTimeout);
            Assert.True(MonetizationConfigurations.Load<RemoteConfiguration>(MonetizationConfigurationsPath.Remote).ShowInternetPopup);
            Assert.True(f.Logger.Has(Tag.SDK, "Configuration 'Configurations/ConsentDebugging'"));
            Assert.True(f.Logger.Has(Tag.SDK, "Configuration 'Configurations/DefaultRemoteSettings' (RemoteConfiguration) is missing"));
        }
        finally
        {
            // Runs even when an assert fails, so no temporary folder is left behind.
            dir.Delete(true);
        }
    }

    [Fact]
    public void Every_shipped_record_reads_and_holds_test_values()
    {
        using var f = new MonetizationFixture();
        // Climbs five folders from the test output to reach the content folder, so a change in the
        // depth of the output path breaks this test.
        var content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));
        f.Context.Resources.ContentRoot = content;
        MonetizationConfigurations.RegisterLoaders(f.Context.Resources);
        var resources = f.Context.Resources;

        // Loads from the resources directly, because MonetizationConfigurations.Load would put
        // defaults in place of a missing record and hide the gap.
        Assert.NotNull(resources.Load<SDKConfiguration>(MonetizationConfigurationsPath.SDK));
        Assert.NotNull(resources.Load<AdjustConfiguration>(MonetizationConfigurationsPath.Adjust));
        Assert.NotNull(resources.Load<ConsentConfiguration>(MonetizationConfigurationsPath.Consent));
        Assert.NotNull(resources.Load<InternetPanelConfiguration>(MonetizationConfigurationsPath.Internet));
        Assert.NotNull(resources.Load<RemoteConfiguration>(MonetizationConfigurationsPath.Remote));
        Assert.NotNull(resources.Load<AppMetricaConfiguration>(MonetizationConfigurationsPath.AppMetrica));
        Assert.NotNull(resources.Load<MeticaConfiguration>(MonetizationConfigurationsPath.Metica));
        var privacy = resources.Load<PrivacyConfiguration>(MonetizationConfigurationsPath.Privacy)!;
        Assert.StartsWith("https://example.com/", privacy.PrivacyPolicyLink);
        var units = resources.Load<AdUnitsConfiguration>(MonetizationConfigurationsPath.AdUnits)!;
        // Each network's key must contain "test" in any letter case, so a record shipped with a
        // live key fails here.
        Assert.All(new[] { units.Applovin, units.Admob, units.Metica }, n => Assert.Contains("test", n.AppKey, StringComparison.OrdinalIgnoreCase));
        Assert.Empty(f.Logger.Lines);
    }

    [Fact]
    public void The_start_up_warm_up_reads_back_every_record_type_without_touching_the_store()
    {
        using var f = new MonetizationFixture();

        // It runs on a worker thread with nobody to catch a failure but the log: a record type that
        // cannot be written and read back would make every start pay for the warm-up in vain.
        MonetizationConfigurations.WarmUp();

        Assert.Empty(f.Logger.Lines);
        // Null shows that the warm-up left no record in the resources for later loads to find.
        Assert.Null(f.Context.Resources.Load<SDKConfiguration>(MonetizationConfigurationsPath.SDK));
    }
}
