using Monetization.Runtime.Logger;
using Monetization.Runtime.Utilities;
using Zephra.Platform;
using Zephra.Platform.Prefs;
using Zephra.Platform.Services;

namespace Monetization.Runtime.Sdk;

/// <summary>
/// Everything the package keeps for a process: the services it reaches, its preference store and
/// resources, and the state behind its static fronts (dispatcher, delayed actions, consent, remote
/// configuration, ads, analytics). The fronts read <see cref="Current"/>; one call
/// (<see cref="ResetGlobal"/>) starts over, and a test can run inside its own instance with <see cref="Use"/>.
/// </summary>
public sealed class MonetizationContext
{
    private static MonetizationContext global = new();
    private static readonly AsyncLocal<MonetizationContext?> Scoped = new();

    private DeviceServices? services;
    private IPreferenceStore? preferences;
    private IMonetizationLogger? logger;
    private PerformantParallelActions? delayedActions;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, object> states = new();

    /// <summary>The instance the static fronts use: a test's own, else the process-wide one.</summary>
    public static MonetizationContext Current => Scoped.Value ?? Volatile.Read(ref global);

    /// <summary>Replaces the process-wide instance with a fresh one and returns it.</summary>
    public static MonetizationContext ResetGlobal()
    {
        var fresh = new MonetizationContext();
        Volatile.Write(ref global, fresh);
        return fresh;
    }

    /// <summary>Makes <paramref name="context"/> current for this flow of work (and the tasks it starts) until disposed.</summary>
    public static IDisposable Use(MonetizationContext context)
    {
        var previous = Scoped.Value;
        Scoped.Value = context;
        return new Scope(previous);
    }

    /// <summary>The outside services (the desktop stand-ins by default, with no screen).</summary>
    public DeviceServices Services
    {
        get => services ??= DeviceServices.Headless(defaultPreferences: Preferences);
        set => services = value;
    }

    /// <summary>Where the package's preferences live: the one given, else the world's store, else one in memory.</summary>
    public IPreferenceStore Preferences
    {
        get => preferences ?? World?.Preferences ?? (preferences = new MemoryPreferenceStore());
        set => preferences = value;
    }

    /// <summary>Where the configuration records and panel templates are loaded from.</summary>
    public ResourceStore Resources { get; set; } = new();

    /// <summary>The running game, where the host object and the panels are created; none in a bare test.</summary>
    public World? World { get; set; }

    public IMonetizationLogger Logger
    {
        get => logger ??= new MonetizationLogger(Services.Logger);
        set => logger = value;
    }

    /// <summary>Real time for delayed actions; set before the first delayed action.</summary>
    public IRealClock Clock { get; set; } = StopwatchClock.Instance;

    /// <summary>A failing dispatched action is also reported to the crash reporter.</summary>
    public CustomDispatcher Dispatcher { get; } = new() { OnActionFailed = Analytics.AnalyticsManager.ReportUnhandledException };

    public PerformantParallelActions DelayedActions => delayedActions ??= new PerformantParallelActions(Clock);

    /// <summary>What the game hands in for start-up (level-order default and refresh, ...).</summary>
    public MonetizationHooks Hooks { get; set; } = new();

    internal PrivacyPolicyState Privacy => State<PrivacyPolicyState>();

    /// <summary>The state object of one static front, made on first use; each front keeps its own type.</summary>
    public T State<T>() where T : class, new() => (T)states.GetOrAdd(typeof(T), static _ => new T());

    private sealed class Scope(MonetizationContext? previous) : IDisposable
    {
        public void Dispose() => Scoped.Value = previous;
    }
}
