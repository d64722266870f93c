/*
 * Checks how stored consent answers become the ad serving mode and the ConsentInfo summary, and
 * how the privacy options form and the desktop platform report back. The tests write the purpose
 * string and the GDPR flag straight into the fixture's preferences, then trigger the code that
 * reads them. A scripted platform stands in where the test must choose the moment the form closes.
 */
using Monetization.Runtime.Consent;
using Monetization.Runtime.Sdk;
using Zephra.Monetization.Tests.Support;

namespace Zephra.Monetization.Tests;

public class ConsentTests
{
    /// <summary>
    /// The text holds one digit per purpose, purpose 1 first, so the 0 in "1111110111" stands at
    /// place seven and refuses purpose 7.
    /// </summary>
    [Theory]
    [InlineData("1111111111", true)]
    [InlineData("1111011111", true)]   // purpose 5 refused: not needed for ads
    [InlineData("1111110111", false)]  // purpose 7 refused
    [InlineData("0111111111", false)]
    [InlineData("111111111", false)]   // shorter than ten purposes
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Personalised_ads_need_purposes_1_to_4_7_9_and_10(string? purposes, bool personalised) =>
        Assert.Equal(personalised, NewAdmobConsent.AllowsPersonalizedAds(purposes));

    [Fact]
    public void The_stored_answer_becomes_the_consent_summary()
    {
        using var f = new MonetizationFixture();
        Assert.Equal(new ConsentInfo(false, true), ConsentManager.CreateConsentInfo());

        // Both keys must be written before UpdateAdServingMode reads them. Ten zeros refuse
        // personalised ads and the 1 sets the European area, which turns the summary from (false,
        // true) into (true, false).
        f.Prefs.SetString(NewAdmobConsent.PurposeConsentsKey, "0000000000");
        f.Prefs.SetInt(NewAdmobConsent.GdprAppliesKey, 1);
        NewAdmobConsent.UpdateAdServingMode();

        Assert.Equal(new ConsentInfo(true, false), ConsentManager.CreateConsentInfo());
    }

    [Fact]
    public void Privacy_options_update_the_summary_and_report_on_the_main_thread()
    {
        using var f = new MonetizationFixture();
        var platform = new ScriptedConsentPlatform { PrivacyOptionsRequired = true };
        f.Context.Services = f.Context.Services with { Consent = platform };
        string? reported = "not yet";
        ConsentManager.UMP.ShowPrivacyOptionsForm(error => reported = error);
        // The answer is stored while the form is open, so that dismissing it finds the new values.
        f.Prefs.SetString(NewAdmobConsent.PurposeConsentsKey, "1111111111");
        f.Prefs.SetInt(NewAdmobConsent.GdprAppliesKey, 1);

        platform.Dismiss();
        // Dismiss only queues the report, and the dispatcher's Tick delivers it. The starting text
        // "not yet" tells a callback that has not run from one that ran with null, meaning no
        // error.
        Assert.Equal("not yet", reported);
        f.Context.Dispatcher.Tick();

        Assert.Null(reported);
        Assert.True(MonetizationPreferences.ConsentEuropeanArea.Get());
        Assert.True(ConsentManager.UMP.PrivacyOptionsRequired);
    }

    [Fact]
    public void The_desktop_platform_in_the_european_area_asks_the_player_and_stores_the_answer()
    {
        using var f = new MonetizationFixture();
        var platform = f.Context.Services.Consent;
        string? updated = "pending";
        platform.RequestConsentInfoUpdate(new(), error => updated = error);
        Assert.True(f.RunUntil(() => updated == null));
        Assert.False(platform.CanRequestAds);
        Assert.True(platform.PrivacyOptionsRequired);
    }
}
