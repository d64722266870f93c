using Monetization.Runtime.Configurations;
using Monetization.Runtime.Internet;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;

namespace Monetization.Runtime.Consent;

/// <summary>Runs the consent flow once the network is there and keeps every consent-aware service told.</summary>
public static class ConsentManager
{
    private static ConsentState State => MonetizationContext.Current.State<ConsentState>();

    /// <summary>The consent platform's wrapper.</summary>
    public static NewAdmobConsent UMP
    {
        get
        {
            var state = State;
            return state.UMP ??= new NewAdmobConsent(MonetizationContext.Current.Services.Consent);
        }
    }

    public static IReadOnlyList<IConsentService> ConsentServices => State.ConsentServices;

    /// <summary>Waits for the network (checked every 2 s without limit), then starts the consent platform.</summary>
    public static Task InitializeAsync(Action<UMPResult> onComplete)
    {
        var started = new TaskCompletionSource();
        InternetPanelManager.WaitForInternet(() =>
        {
            UMP.Initialize(MonetizationConfigurations.Load<ConsentConfiguration>(MonetizationConfigurationsPath.Consent), onComplete);
            started.TrySetResult();
        });
        return started.Task;
    }

    /// <summary>Tells the service the current consent at once, then keeps it for later updates.</summary>
    public static void AddAndUpdateConsentService(IConsentService service)
    {
        service.ApplySettings(CreateConsentInfo());
        State.ConsentServices.Add(service);
    }

    public static void UpdateAllServices()
    {
        Message.Log(Tag.InAppPurchasing, "Updating all consent services");
        var info = CreateConsentInfo();
        foreach (var service in State.ConsentServices) service.ApplySettings(info);
    }

    public static ConsentInfo CreateConsentInfo() =>
        new(MonetizationPreferences.ConsentEuropeanArea.Get(), MonetizationPreferences.PersonalizedAds.Get());

    public static void Dispose() => State.ConsentServices.Clear();
}
