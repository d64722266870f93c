/*
 * Checks where a remote configuration value comes from: the fetched value, the registered default,
 * or the plain default of the type. Fetched builds a fixture with published values, registers
 * defaults, and starts the fetch once the dependency check allows it. The tests then read single
 * keys or the whole ads record and use the log to see which source failed or answered. Two tests
 * build the fixture themselves, to repeat a registration or to make the fetch fail.
 */
using System.Text.Json;
using Monetization;
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Logger;
using Monetization.Runtime.RemoteConfig;
using Zephra.Monetization.Tests.Support;
using Zephra.Platform.Services.RemoteConfig;
using Zephra.Platform.Services.Settings;

namespace Zephra.Monetization.Tests;

public class RemoteConfigTests
{
    /// <summary>
    /// Returns a fixture whose fetch has ended, or was never started because the dependencies are
    /// not available. The caller must dispose it.
    /// </summary>
    private static MonetizationFixture Fetched(string dependencies, params (string Key, string Json)[] published)
    {
        // Each text is parsed as JSON, so "\"45\"" publishes a text and "45" a number. Clone frees
        // the element from its document.
        var values = published.ToDictionary(p => p.Key, p => JsonDocument.Parse(p.Json).RootElement.Clone());
        var f = new MonetizationFixture(ServicesSettings.Default with
        {
            RemoteConfig = new RemoteConfigSettings { LatencyMs = 0, Dependencies = dependencies, Values = values },
        });
        RemoteConfigManager.AddOrUpdateValue("AdsTimer", 30);
        RemoteConfigManager.AddOrUpdateValue("FirstAd", 20);
        RemoteConfigManager.AddOrUpdateValue("Taichi_Enabled", false);
        RemoteConfigManager.AddOrUpdateValue(RemoteConfigManager.REMOTE_KEY, """{"ShowInternetPopup":true,"NextInterstitialDelay":10}""");
        bool done = false;
        // Subscribed before the fetch starts, so that a fetch without latency cannot finish
        // unheard.
        RemoteConfigManager.OnFetchCompleteWithSuccess += (_, _) => done = true;
        FirebaseAnalyticsNetwork.CheckAndFixDependencies(status =>
        {
            if (status == Zephra.Platform.Services.Firebase.DependencyStatus.Available) RemoteConfigManager.Initialize();
            else done = true;
        });
        Assert.True(f.RunUntil(() => done), "the fetch never finished");
        return f;
    }

    [Fact]
    public void Each_read_says_whether_the_remote_a_default_or_nothing_answered()
    {
        // AdsTimer has both a default of 30 and a published "45": the remote wins, and its text is
        // converted to an int. FirstAd is not published and gives its default 20, and an
        // unregistered key gives 0 or an empty text.
        using var f = Fetched("available", ("AdsTimer", "\"45\""), ("Taichi_Enabled", "true"));

        Assert.Equal(new RemoteValue<int>(45, FetchSource.RemoteValue), RemoteConfigManager.GetRemoteValue<int>("AdsTimer"));
        Assert.Equal(new RemoteValue<bool>(true, FetchSource.RemoteValue), RemoteConfigManager.GetRemoteValue<bool>("Taichi_Enabled"));
        Assert.Equal(new RemoteValue<int>(20, FetchSource.DefaultValue), RemoteConfigManager.GetRemoteValue<int>("FirstAd"));
        Assert.Equal(new RemoteValue<int>(0, FetchSource.StaticValue), RemoteConfigManager.GetRemoteValue<int>("NeverRegistered"));
        Assert.Equal(new RemoteValue<string>("", FetchSource.StaticValue), RemoteConfigManager.GetRemoteValue<string>("NeverRegistered"));
        Assert.Equal(45, MonetizationServices.Remote.GetRemoteValue<int>("AdsTimer"));
    }

    [Fact]
    public void A_remote_value_of_the_wrong_form_falls_back_to_the_registered_default()
    {
        using var f = Fetched("available", ("AdsTimer", "\"forty-five\""));

        // "forty-five" cannot become an int, so the first source fails, is logged, and the
        // registered 30 answers.
        Assert.Equal(new RemoteValue<int>(30, FetchSource.DefaultValue), RemoteConfigManager.GetRemoteValue<int>("AdsTimer"));
        Assert.True(f.Logger.Has(Tag.Firebase, "1st RemoteValue of key 'AdsTimer' failed!"));
    }

    [Fact]
    public void Without_the_platform_dependencies_nothing_is_fetched_and_defaults_answer()
    {
        // The published 45 must not be seen, because without the dependencies nothing is fetched.
        using var f = Fetched("missing", ("AdsTimer", "45"));

        Assert.Equal(new RemoteValue<int>(30, FetchSource.DefaultValue), RemoteConfigManager.GetRemoteValue<int>("AdsTimer"));
        Assert.Equal(new RemoteValue<float>(0f, FetchSource.StaticValue), RemoteConfigManager.GetRemoteValue<float>("Taichi_MaxValue"));
        Assert.True(f.Logger.Has(Tag.Firebase, "2nd RemoteValue of key 'AdsTimer'"));
    }

    [Fact]
    public void Remote_ads_settings_overwrite_only_the_fields_they_name()
    {
        // With both layers of escaping removed, the published value is a text that holds
        // {"NextInterstitialDelay":25}.
        using var f = Fetched("available", (RemoteConfigManager.REMOTE_KEY, "\"{\\\"NextInterstitialDelay\\\":25}\""));
        // Set by hand after the fetch to differ from the true in the registered default. That it
        // stays false shows the update writes only the fields the remote text names.
        RemoteConfigManager.Configuration.ShowInternetPopup = false;
        RemoteConfigManager.CreateAndUpdateConfig();

        Assert.Equal(25, RemoteConfigManager.Configuration.NextInterstitialDelay);
        Assert.False(RemoteConfigManager.Configuration.ShowInternetPopup);
    }

    /// <summary>
    /// The rows are a text that is not JSON, an array where an object is needed, and a field of the
    /// wrong type. In each, the record must keep true and 10.
    /// </summary>
    [Theory]
    [InlineData("\"not json\"")]
    [InlineData("\"[1,2]\"")]
    [InlineData("\"{\\\"ShowInternetPopup\\\":\\\"yes\\\"}\"")]
    public void Malformed_remote_ads_settings_are_logged_and_keep_the_record(string published)
    {
        using var f = Fetched("available", (RemoteConfigManager.REMOTE_KEY, published));

        Assert.True(RemoteConfigManager.Configuration.ShowInternetPopup);
        Assert.Equal(10, RemoteConfigManager.Configuration.NextInterstitialDelay);
        Assert.Contains(f.Logger.Lines, l => l.Level == "error" && l.Text.Contains(RemoteConfigManager.REMOTE_KEY));
    }

    [Fact]
    public void Registering_a_key_again_warns_and_replaces_its_default()
    {
        using var f = new MonetizationFixture();
        RemoteConfigManager.AddOrUpdateValue("AdsTimer", 30);
        RemoteConfigManager.AddOrUpdateValue("AdsTimer", 60);

        Assert.Equal(60, RemoteConfigManager.GetRemoteValue<int>("AdsTimer").Value);
        Assert.Contains(f.Logger.Lines, l => l.Level == "warning" && l.Text == "RemoteKey Updated : AdsTimer");
    }

    [Fact]
    public void A_failed_fetch_is_reported_as_a_failure()
    {
        using var f = new MonetizationFixture(ServicesSettings.Default with { RemoteConfig = new RemoteConfigSettings { LatencyMs = 0, FailFetch = true } });
        (bool Success, string Message)? outcome = null;
        // The event is raised for failures as well, so a handler must look at its first argument.
        RemoteConfigManager.OnFetchCompleteWithSuccess += (ok, message) => outcome = (ok, message);
        FirebaseAnalyticsNetwork.CheckAndFixDependencies(_ => RemoteConfigManager.Initialize());

        Assert.True(f.RunUntil(() => outcome != null));
        Assert.False(outcome!.Value.Success);
        Assert.Contains(nameof(LastFetchStatus.Failure), outcome.Value.Message);
    }
}
