using Monetization.Runtime.Logger;
using Zephra.Platform.Services.Ads;

namespace Monetization.Runtime.Ads;

/// <summary>The banner body the networks' wrappers share; the network's differences are its settings.</summary>
public abstract class TestSdkBanner : BannerAdUnit
{
    private BannerSlot? slot;

    protected abstract string NetworkName { get; }
    protected abstract Tag LogTag { get; }
    protected abstract string Platform { get; }

    /// <summary>Created and loading at start (MAX, Metica) or only at the first availability check (AdMob).</summary>
    protected virtual bool LoadsAtStart => true;

    /// <summary>The delayed-action name of the retry after a failed load; none for no retry.</summary>
    protected abstract string? RetryName { get; }

    protected virtual string RevenuePlacement => "adaptive";

    /// <summary>Extra fields attached to each revenue report.</summary>
    protected virtual IReadOnlyDictionary<string, string>? Payload => null;

    public override void Initialize(string unitId)
    {
        adUnitId = unitId ?? "";
        slot = new BannerSlot(TestAdFormat.Banner, NetworkName, Platform, LogTag, RetryName, () => AdsManager.BannerStatus, AdsManager.ShowBanner);
        slot.Attach(adUnitId);
        slot.Position = bannerInfo.BannerPosition.ToString();
        slot.RevenuePlacement = RevenuePlacement;
        slot.Payload = Payload;
        Message.Log(LogTag, $"BANNER IS CREATED & LOADING, SIZE : {bannerInfo.bannerSize}, Position : {bannerInfo.BannerPosition}");
        if (LoadsAtStart) slot.Load();
    }

    public override void LoadBanner() => slot?.Load();

    public override bool HasBanner() => slot != null && slot.Has();

    public override void ShowBanner()
    {
        _isBannerActive = true;
        slot?.Show();
    }

    public override void HideBanner()
    {
        _isBannerActive = false;
        slot?.Hide();
    }

    public override void DestroyBanner()
    {
        _isBannerActive = false;
        slot?.Destroy(release: !LoadsAtStart);
    }

    public override void RepositionBanner(BannerPosition position)
    {
        bannerInfo.BannerPosition = position;
        slot?.MoveTo(MapPosition(position));
    }

    /// <summary>Where this network puts a package position; out-of-range values go to the bottom.</summary>
    protected virtual string MapPosition(BannerPosition position) => Enum.IsDefined(position) ? position.ToString() : "Bottom";
}
