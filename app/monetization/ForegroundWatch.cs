using Monetization.Runtime.Sdk;
using Zephra.Platform;

namespace Zephra.App.Monetization;

/// <summary>
/// Turns the window's focus into the package's app-cycle calls: losing it is going to the
/// background, regaining it after a while away is coming back to the foreground (which may show
/// an app-open ad); a glance away shorter than <see cref="MinimumAwaySeconds"/> counts for nothing.
/// </summary>
public sealed class ForegroundWatch
{
    public const double MinimumAwaySeconds = 2.0;

    private readonly World world;
    private double lostAt = double.NaN;

    public ForegroundWatch(World world) => this.world = world;

    public void OnFocusChanged(bool focused)
    {
        var host = MonetizationInitializeOnLoad.Host;
        host?.OnApplicationFocus(focused);
        if (!focused)
        {
            lostAt = world.Time.RealtimeSinceStartup;
            host?.OnApplicationPause(true);
            host?.OnAppStateChanged(AppState.Background);
            return;
        }
        if (double.IsNaN(lostAt)) return;
        double away = world.Time.RealtimeSinceStartup - lostAt;
        lostAt = double.NaN;
        host?.OnApplicationPause(false);
        if (away >= MinimumAwaySeconds) host?.OnAppStateChanged(AppState.Foreground);
    }
}
