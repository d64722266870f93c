using Monetization.Runtime.Sdk;

namespace Monetization.Runtime.Ads;

/// <summary>
/// The extra parameters an ad request carries per network. AdMob's requests say whether the player
/// allowed personalised ads, through its published "npa" flag: "0" when they did, "1" when not; the
/// other networks read consent through their own consent services and get none.
/// </summary>
public static class AdRequestExtras
{
    private static readonly IReadOnlyDictionary<string, string> Personalised = new Dictionary<string, string> { ["npa"] = "0" };
    private static readonly IReadOnlyDictionary<string, string> NonPersonalised = new Dictionary<string, string> { ["npa"] = "1" };

    /// <summary>The extras for a request to the named network, read from the consent preference at the time of the request.</summary>
    public static IReadOnlyDictionary<string, string>? For(string networkName) =>
        networkName == "Admob" ? (MonetizationPreferences.PersonalizedAds.Get() ? Personalised : NonPersonalised) : null;
}
