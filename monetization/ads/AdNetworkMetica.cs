/*
 * Starts the Metica network and turns its answer into a user group kept in the shared AdsState.
 * Start-up first clears the old group and payload, then the answer, queued to the main thread,
 * stores the new ones, reports them to analytics and calls the caller back last. UserGroup and
 * RevenuePayload read that state at any later time.
 */
using System.Diagnostics;
using System.Globalization;
using Monetization.Runtime.Analytics;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;

namespace Monetization.Runtime.Ads;

/// <summary>Starts Metica with MAX mediation and learns the user's test group, attached to every Metica revenue report.</summary>
public sealed class AdNetworkMetica : IAsyncAdNetwork
{
    public const string SdkVersion = "1.0.0-test";

    private static AdsState State => MonetizationContext.Current.State<AdsState>();

    /// <summary>The user's group once Metica answered ("TRIAL", "HOLDOUT", "HOLDOUT_WITH_ERROR"); "Initializing" before.</summary>
    public static string UserGroup => State.MeticaUserGroup ?? "Initializing";

    public static IReadOnlyDictionary<string, string>? RevenuePayload => State.MeticaRevenuePayload;

    public void InitializeAsync(string appKey, Action onInitialized)
    {
        // The state object is held for the callback below, so the answer lands in the state this
        // start cleared, even if the current context has been replaced meanwhile.
        var state = State;
        // Clearing makes UserGroup read "Initializing" and RevenuePayload null until the new
        // answer arrives.
        state.MeticaUserGroup = null;
        state.MeticaRevenuePayload = null;
        Message.Log(Tag.Metica, "Initializing Metica SDK v" + SdkVersion + "...");
        var watch = Stopwatch.StartNew();
        var dispatcher = ThreadDispatcher.Dispatcher;
        MonetizationContext.Current.Services.AdNetworks["Metica"].Start(appKey, success => dispatcher.Enqueue(() =>
        {
            Message.Log(Tag.Metica, string.Format(CultureInfo.InvariantCulture, "Metica SDK initialization took {0:F3} seconds.", watch.Elapsed.TotalSeconds));
            // Success gives "TRIAL" and failure "HOLDOUT_WITH_ERROR"; either way the group is
            // stored and the start counts as finished.
            string group = success ? "TRIAL" : "HOLDOUT_WITH_ERROR";
            state.MeticaUserGroup = group;
            state.MeticaRevenuePayload = new Dictionary<string, string> { ["Metica_UserGroup"] = group };
            Message.Log(Tag.Metica, $"Metica initialization completed: {success}");
            Message.Log(Tag.Metica, "Current user is part of " + group);
            Message.Log(Tag.Metica, "Sending Metica user-group and sdk-version to Analytics: " + group);
            AnalyticsManager.SendEvent("Monetization", new Dictionary<string, object>
            {
                ["Metica"] = new Dictionary<string, object> { ["UserGroup"] = group, ["SdkVersion"] = SdkVersion },
            });
            Message.Log(Tag.Metica, "Successfully initialized");
            // Comes last, so the group and payload are in place before the units begin to load and
            // earn.
            onInitialized();
        }));
    }
}
