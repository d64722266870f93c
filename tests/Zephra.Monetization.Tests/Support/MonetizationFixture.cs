using Monetization.Runtime.Sdk;
using Zephra.Platform;
using Zephra.Platform.Prefs;
using Zephra.Platform.Services;
using Zephra.Platform.Services.Analytics;
using Zephra.Platform.Services.Settings;

namespace Zephra.Monetization.Tests.Support;

/// <summary>
/// A package state of the test's own (memory preferences, a manual clock, settings it can change,
/// recorded log lines), current for the test's flow of work, so tests run side by side.
/// </summary>
public sealed class MonetizationFixture : IDisposable
{
    private readonly IDisposable scope;

    public MonetizationFixture(ServicesSettings? settings = null, bool withWorld = false)
    {
        Settings = new FixedServicesSettings(settings ?? ServicesSettings.Default with
        {
            Consent = new() { LatencyMs = 0 },
            RemoteConfig = new() { LatencyMs = 0 },
        });
        Context = new MonetizationContext
        {
            Preferences = Prefs,
            Clock = Clock,
            Logger = Logger,
        };
        Context.Services = DeviceServices.Headless(Settings, Prefs) with { AnalyticsSink = Sink };
        scope = MonetizationContext.Use(Context);
        if (withWorld)
        {
            World = new World { RethrowCallbackErrors = true };
            Context.World = World;
            Context.Resources = World.Resources;
        }
    }

    public MonetizationContext Context { get; }
    public MemoryPreferenceStore Prefs { get; } = new();
    public ManualClock Clock { get; } = new();
    public RecordingLogger Logger { get; } = new();

    /// <summary>What each analytics service was sent.</summary>
    public MemoryAnalyticsSink Sink { get; } = new();
    public FixedServicesSettings Settings { get; }
    public World? World { get; }

    /// <summary>Runs frames until the condition holds, letting worker threads call back in between; false after the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 2000, float realSecondsPerFrame = 0.05f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Clock.Seconds += realSecondsPerFrame;
            if (World != null) World.Frame(realSecondsPerFrame);
            else
            {
                Context.Dispatcher.Tick();
                Context.DelayedActions.Tick();
            }
            Context.Services.UiThread.Drain();
            Thread.Sleep(2);
        }
        return condition();
    }

    public void Dispose() => scope.Dispose();
}
