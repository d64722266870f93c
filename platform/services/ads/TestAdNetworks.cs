using Zephra.Platform.Services.Settings;

namespace Zephra.Platform.Services.Ads;

/// <summary>The test ad networks of one run, by name, sharing one presenter.</summary>
public sealed class TestAdNetworks
{
    private readonly Dictionary<string, TestAdNetwork> networks = new(StringComparer.Ordinal);
    private readonly IServicesSettingsSource settings;
    private readonly Func<double>? random;

    public TestAdNetworks(IServicesSettingsSource settings, ITestAdPresenter? presenter = null, Func<double>? random = null)
    {
        this.settings = settings;
        this.random = random;
        Presenter = presenter ?? new InstantAdPresenter();
    }

    /// <summary>Where shown ads appear; the composition root swaps in the window's once it exists.</summary>
    public ITestAdPresenter Presenter { get; set; }

    public TestAdNetwork this[string name]
    {
        get
        {
            lock (networks)
            {
                if (!networks.TryGetValue(name, out var n)) networks[name] = n = new TestAdNetwork(name, settings, () => Presenter, random);
                return n;
            }
        }
    }
}
