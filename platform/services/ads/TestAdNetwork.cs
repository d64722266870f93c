using Zephra.Platform.Services.Settings;

namespace Zephra.Platform.Services.Ads;

/// <summary>
/// One ad network as the desktop sees it: it starts after a while, loads ads per unit with the fill
/// rate, latency and failure chance services.json gives for its name and format, and reports back
/// on worker threads, as the phone SDKs do. Shown ads go to the presenter; a paid impression is
/// reported once per shown ad with the configured revenue.
/// </summary>
public sealed class TestAdNetwork
{
    private readonly IServicesSettingsSource settings;
    private readonly Func<ITestAdPresenter> presenter;
    private readonly Func<double> random;
    private readonly Dictionary<string, bool> ready = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> requestExtras = new(StringComparer.Ordinal);

    public TestAdNetwork(string name, IServicesSettingsSource settings, Func<ITestAdPresenter> presenter, Func<double>? random = null)
    {
        Name = name;
        this.settings = settings;
        this.presenter = presenter;
        var shared = new Random();
        this.random = random ?? (() => { lock (shared) return shared.NextDouble(); });
    }

    public string Name { get; }

    /// <summary>The mediated source named in revenue reports.</summary>
    public string Source => Name + "_Test";

    public int Loads { get; private set; }

    /// <summary>Starts the SDK; <paramref name="started"/> gets the success flag on a worker thread.</summary>
    public void Start(string appKey, Action<bool> started)
    {
        var s = settings.Current.Ads;
        bool fails = random() < s.FailureRate;
        Later(s.InitLatencyMs, () => started(!fails));
    }

    /// <summary>Asks for an ad for the unit; <paramref name="loaded"/> gets whether one came (and why not) on a worker thread.</summary>
    public void Load(TestAdFormat format, string unitId, Action<bool, string?> loaded) => Load(format, unitId, null, loaded);

    /// <summary>
    /// Asks for an ad for the unit with the request's extra parameters (kept per unit, as a network
    /// would read them when it picks the ad); <paramref name="loaded"/> gets whether one came on a worker thread.
    /// </summary>
    public void Load(TestAdFormat format, string unitId, IReadOnlyDictionary<string, string>? extras, Action<bool, string?> loaded)
    {
        var b = Behavior(format);
        lock (ready)
        {
            Loads++;
            if (extras == null) requestExtras.Remove(unitId);
            else requestExtras[unitId] = extras;
        }
        bool offline = settings.Current.Network.Offline;
        bool filled = !offline && random() < b.FillRate;
        Later(b.LoadLatencyMs, () =>
        {
            lock (ready) ready[unitId] = filled;
            loaded(filled, filled ? null : offline ? "no connection" : "no fill");
        });
    }

    /// <summary>The extra parameters of the unit's last request, or none.</summary>
    public IReadOnlyDictionary<string, string>? LastRequestExtras(string unitId)
    {
        lock (ready) return requestExtras.TryGetValue(unitId, out var e) ? e : null;
    }

    public bool IsReady(string unitId)
    {
        lock (ready) return ready.TryGetValue(unitId, out bool r) && r;
    }

    /// <summary>Shows the unit's loaded ad; it is used up whether it plays or fails.</summary>
    public void Show(TestAdFormat format, string unitId, string placement, TestAdCallbacks callbacks)
    {
        var b = Behavior(format);
        bool had;
        lock (ready)
        {
            had = ready.TryGetValue(unitId, out bool r) && r;
            ready[unitId] = false;
        }
        if (!had || random() < b.FailureRate)
        {
            Later(0, () => callbacks.FailedToShow?.Invoke(had ? "the test ad failed to play" : "no ad is loaded"));
            return;
        }
        Later(0, () => callbacks.Opened?.Invoke());
        Later(0, () => callbacks.Paid?.Invoke(b.RevenuePerImpression, Source));
        presenter().Present(new TestAdRequest(Name, format, unitId, placement), outcome =>
        {
            if (outcome == TestAdOutcome.Failed)
            {
                Later(0, () => callbacks.FailedToShow?.Invoke("the test ad failed to play"));
                return;
            }
            Later(0, () =>
            {
                if (outcome == TestAdOutcome.Completed && format == TestAdFormat.Rewarded) callbacks.Rewarded?.Invoke();
                callbacks.Closed?.Invoke();
            });
        });
    }

    /// <summary>Shows or hides a loaded banner or medium rectangle; a shown one pays for its impression.</summary>
    public void SetBannerVisible(TestAdFormat format, string unitId, bool visible, string position, Action<double, string>? paid = null)
    {
        presenter().SetBanner(Name, format, unitId, visible, position);
        if (visible && paid != null)
        {
            double revenue = Behavior(format).RevenuePerImpression;
            Later(0, () => paid(revenue, Source));
        }
    }

    public AdUnitBehavior Behavior(TestAdFormat format) => settings.Current.Ads.For(Name, format.ToString());

    private static void Later(int milliseconds, Action action)
    {
        _ = Task.Run(async () =>
        {
            if (milliseconds > 0) await Task.Delay(milliseconds).ConfigureAwait(false);
            action();
        });
    }
}
