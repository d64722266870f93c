using Zephra.Platform.Services.Settings;

namespace Zephra.Platform.Services.Ads;

/// <summary>
/// Puts the test ads in the game's window: requests from any thread are built on the main thread,
/// full-screen ads as <see cref="TestAdView"/>, banners as <see cref="TestBannerView"/> kept one per network and format.
/// </summary>
public sealed class WindowAdPresenter : ITestAdPresenter
{
    private readonly Func<World?> world;
    private readonly DeviceUiThread ui;
    private readonly IServicesSettingsSource settings;
    private readonly Dictionary<string, TestBannerView> banners = new(StringComparer.Ordinal);

    public WindowAdPresenter(Func<World?> world, DeviceUiThread ui, IServicesSettingsSource settings, bool autoplay)
    {
        this.world = world;
        this.ui = ui;
        this.settings = settings;
        Autoplay = autoplay;
    }

    public bool Autoplay { get; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public TestAdView? Current { get; private set; }

    public void Present(TestAdRequest request, Action<TestAdOutcome> ended) => ui.Post(() =>
    {
        var w = world();
        if (w == null)
        {
            ended(TestAdOutcome.Failed);
            return;
        }
        var ads = settings.Current.Ads;
        Current = TestAdView.Build(w, request, ads.InterstitialCloseAfterSeconds, ads.RewardedSeconds, Autoplay, outcome =>
        {
            Current = null;
            ended(outcome);
        });
    });

    public void SetBanner(string network, TestAdFormat format, string unitId, bool visible, string position) => ui.Post(() =>
    {
        var w = world();
        if (w == null) return;
        string key = network + "/" + format;
        if (banners.TryGetValue(key, out var view) && !view.IsDestroyed)
        {
            w.Destroy(view.GameObject);
            banners.Remove(key);
        }
        if (visible) banners[key] = TestBannerView.Build(w, network, format, position);
    });
}
