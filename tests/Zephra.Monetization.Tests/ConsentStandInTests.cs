/*
 * Runs the consent flow of ConsentManager against the desktop platform, once for each row of
 * region, form behaviour and load failure. The fixture takes the row as service settings, the
 * time-out record is registered before the flow starts, and frames are pumped until the callback
 * delivers a result. The final status and three stored preferences are then compared with the row.
 */
using Monetization.Runtime.Configurations;
using Monetization.Runtime.Consent;
using Monetization.Runtime.Sdk;
using Zephra.Monetization.Tests.Support;
using Zephra.Platform.Services.Consent;
using Zephra.Platform.Services.Settings;

namespace Zephra.Monetization.Tests;

public class ConsentStandInTests
{
    /// <summary>
    /// Personalised is false only in the row where the form was shown and rejected. The flows that
    /// end in LoadError, Timeout or ShowError expect personalised ads and no European area,
    /// although their region is Eea.
    /// </summary>
    [Theory]
    [InlineData(ConsentRegion.Eea, ConsentFormBehavior.Accept, false, UMPStatus.ShowSuccess, true, true)]
    [InlineData(ConsentRegion.Eea, ConsentFormBehavior.Reject, false, UMPStatus.ShowSuccess, true, false)]
    [InlineData(ConsentRegion.Other, ConsentFormBehavior.Player, false, UMPStatus.CanRequestAds, false, true)]
    [InlineData(ConsentRegion.Eea, ConsentFormBehavior.Accept, true, UMPStatus.LoadError, false, true)]
    [InlineData(ConsentRegion.Eea, ConsentFormBehavior.Never, false, UMPStatus.Timeout, false, true)]
    [InlineData(ConsentRegion.Eea, ConsentFormBehavior.Player, false, UMPStatus.ShowError, false, true)] // no screen to show the form on
    public void The_desktop_consent_platform_ends_every_flow_with_its_status(
        ConsentRegion region, ConsentFormBehavior form, bool failLoad, UMPStatus expected, bool europeanArea, bool personalised)
    {
        using var f = new MonetizationFixture(ServicesSettings.Default with
        {
            Consent = new ConsentSettings { Region = region, Form = form, FailLoad = failLoad, LatencyMs = 5 },
        });
        f.Context.Resources.Register(MonetizationConfigurationsPath.Consent, new ConsentConfiguration { UMPLoadingTimeout = expected == UMPStatus.Timeout ? 2f : 10000f });
        // Only the silent platform may meet the time-out; a slow machine must not turn an answer into one.
        UMPResult? result = null;
        // The task is not awaited, because the flow moves on only while RunUntil pumps the
        // fixture. The ??= keeps the first result if the callback comes twice.
        _ = ConsentManager.InitializeAsync(r => result ??= r);

        Assert.True(f.RunUntil(() => result != null), "the consent flow never ended");
        // The condition is never true, so five more frames pass and a late change to the
        // preferences would show below.
        f.RunUntil(() => false, maxFrames: 5);

        Assert.Equal(expected, result!.Value.Status);
        Assert.True(MonetizationPreferences.HasUserConsent_UMP.Get());
        Assert.Equal(europeanArea, MonetizationPreferences.ConsentEuropeanArea.Get());
        Assert.Equal(personalised, MonetizationPreferences.PersonalizedAds.Get());
    }
}
