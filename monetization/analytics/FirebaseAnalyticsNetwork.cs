using Monetization.Runtime.Sdk;
using Monetization.Runtime.Utilities;
using Zephra.Platform.Services.Firebase;

namespace Monetization.Runtime.Analytics;

/// <summary>The analytics platform's network; its dependency check also gates remote configuration.</summary>
public sealed class FirebaseAnalyticsNetwork
{
    private static FirebaseDependencyState State => MonetizationContext.Current.State<FirebaseDependencyState>();

    /// <summary>The platform reported its dependencies available in this run.</summary>
    public static bool DependenciesAvailable => State.Available;

    /// <summary>Runs the platform's dependency check; <paramref name="onChecked"/> gets the status on the main thread.</summary>
    public static void CheckAndFixDependencies(Action<DependencyStatus> onChecked)
    {
        var state = State;
        MonetizationContext.Current.Services.Firebase.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            ThreadDispatcher.Enqueue(() =>
            {
                state.Available = status == DependencyStatus.Available;
                onChecked(status);
            });
        }, TaskScheduler.Default);
    }
}
