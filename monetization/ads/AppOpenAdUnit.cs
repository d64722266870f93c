namespace Monetization.Runtime.Ads;

/// <summary>The app-open contract: an ad shown on return to the game, or at start once it loads.</summary>
public abstract class AppOpenAdUnit : AdUnit
{
    protected string placementName = "";
    protected bool isAppOpenVisible;
    protected bool showAppOpenOnLoad;

    public override AdFormat AdType => AdFormat.AppOpen;

    public bool IsAppOpenVisible => isAppOpenVisible;

    public bool ShowsOnLoad => showAppOpenOnLoad;

    public abstract void LoadAppOpen();

    public abstract void ShowAppOpen(string placement);

    public abstract bool HasAppOpen(bool requestIfMissing);

    public void ShowAppopenOnLoad(bool value) => showAppOpenOnLoad = value;
}
