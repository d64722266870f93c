/*
 * Fits a medium-rectangle ad unit onto a BannerSlot, which does the loading, showing and hiding.
 * Initialize builds the slot from the subclass's network name, tag, platform and retry name,
 * attaches the unit id, sets the position and may start a load; the other methods then forward to
 * it. Until Initialize has run there is no slot, so those calls only record the active flag or the
 * position, and HasMRec answers false.
 */
using Monetization.Runtime.Logger;
using Zephra.Platform.Services.Ads;

namespace Monetization.Runtime.Ads;

/// <summary>The medium-rectangle body the networks' wrappers share, mirroring the banner's.</summary>
public abstract class TestSdkMRec : MRecAdUnit
{
    private BannerSlot? slot;

    protected abstract string NetworkName { get; }
    protected abstract Tag LogTag { get; }
    protected abstract string Platform { get; }
    protected virtual bool LoadsAtStart => true;
    protected abstract string? RetryName { get; }

    /// <summary>Extra fields attached to each revenue report.</summary>
    protected virtual IReadOnlyDictionary<string, string>? Payload => null;

    public override void Initialize(string unitId)
    {
        adUnitId = unitId ?? "";
        // MRecStatus goes in as a lambda, so the slot reads its value whenever it asks and not the
        // one at creation. Payload, by contrast, is read once here.
        slot = new BannerSlot(TestAdFormat.MRec, NetworkName, Platform, LogTag, RetryName, () => AdsManager.MRecStatus, AdsManager.ShowMRec)
        {
            LoadingLine = "MRec IS LOADING",
            AlreadyLoadingLine = "MRec IS ALREADY LOADING",
            LoadedLine = "MRec IS LOADED",
            FailedLine = "MRec failed to load",
            ShowingLine = "MRec IS SHOWING",
            HiddenLine = "MRec IS HIDDEN",
            DestroyedLine = "MRec IS DESTROYED",
            Payload = Payload,
        };
        slot.Attach(adUnitId);
        // Taken from bannerInfo, where RepositionMRec also stores its value, so a position chosen
        // before the slot existed is applied here.
        slot.Position = MapPosition(bannerInfo.MrecPosition);
        Message.Log(LogTag, "MRec IS CREATED & LOADING");
        if (LoadsAtStart) slot.Load();
    }

    public override void LoadMRec() => slot?.Load();

    public override bool HasMRec() => slot != null && slot.Has();

    public override void ShowMRec()
    {
        // Set even without a slot, so the wish to show is recorded before Initialize.
        isMrecActive = true;
        slot?.Show();
    }

    public override void HideMRec()
    {
        isMrecActive = false;
        slot?.Hide();
    }

    public override void DestroyMRec()
    {
        isMrecActive = false;
        // Release is asked for only by networks that do not load at start: LoadsAtStart true
        // passes release: false.
        slot?.Destroy(release: !LoadsAtStart);
    }

    public override void RepositionMRec(MRecPosition position)
    {
        bannerInfo.MrecPosition = position;
        slot?.MoveTo(MapPosition(position));
    }

    /// <summary>Where this network puts a package position; out-of-range values go to the bottom.</summary>
    public virtual string MapPosition(MRecPosition position) => Enum.IsDefined(position) ? position.ToString() : "Bottom";
}
