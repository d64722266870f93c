/*
 * Declares the medium-rectangle operations and keeps the active flag and placement info for
 * subclasses, using the same BannerInfo type as the banner.
 */
using Monetization.Runtime.Configurations;

namespace Monetization.Runtime.Ads;

/// <summary>The medium-rectangle contract, mirroring the banner's.</summary>
public abstract class MRecAdUnit : AdUnit
{
    protected bool isMrecActive;
    protected BannerInfo bannerInfo = new();

    public override AdFormat AdType => AdFormat.MRec;

    public bool IsMRecActive => isMrecActive;

    public abstract void LoadMRec();
    public abstract bool HasMRec();
    public abstract void ShowMRec();
    public abstract void HideMRec();
    public abstract void DestroyMRec();
    public abstract void RepositionMRec(MRecPosition position);

    /// <summary>
    /// Only stores the info and moves nothing; null becomes a fresh BannerInfo, so the field stays
    /// non-null.
    /// </summary>
    public void SetMRecPosition(BannerInfo info) => bannerInfo = info ?? new BannerInfo();
}
