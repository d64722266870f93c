/*
 * Holds the ad front's mutable state in one object that callers reach through MonetizationContext,
 * as AvoidAppOpen does. Fields carry no checks, so each writer keeps its own rules.
 */
namespace Monetization.Runtime.Ads;

/// <summary>What the ads front keeps for a run.</summary>
internal sealed class AdsState
{
    public bool IsInitialized;
    public bool TestAds;
    public bool BannerStatus;
    public bool MRecStatus;
    public bool BannerWasActive;
    public bool MRecWasActive;
    public BannerPosition BannerPosition = BannerPosition.Bottom;
    public MRecPosition MRecPosition = MRecPosition.Center;
    public readonly List<AdNetworkController> Networks = new();
    public bool FirstInterstitialShown;
    public double FirstInterstitialSessionStartTime;
    public bool FirstIndexReported;
    public double InterstitialTimer;
    public double AppOpenTimer = 10;
    public int NextAppOpenDelay = 10;
    public int SessionResets;
    public int AppOpenExtensions;
    /// <summary>
    /// Set at the first touch by AvoidAppOpen, whose Armed is the inverse; once true, that
    /// component deactivates its object on Start.
    /// </summary>
    public bool AppOpenAvoided;
    public string? MeticaUserGroup;
    public IReadOnlyDictionary<string, string>? MeticaRevenuePayload;
}
