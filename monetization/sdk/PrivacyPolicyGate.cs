namespace Monetization.Runtime.Sdk;

/// <summary>
/// The privacy-policy acceptance notification: a callback subscribed after acceptance (now or in an
/// earlier run) runs at once and is not kept; otherwise it waits in the shared list until the
/// player accepts.
/// </summary>
public static class PrivacyPolicyGate
{
    private static PrivacyPolicyState State => MonetizationContext.Current.Privacy;

    /// <summary>Whether the policy counts as accepted; always true while the package is not running.</summary>
    public static bool Accepted
    {
        get
        {
            var state = State;
            lock (state.Gate) if (!state.Enforced) return true;
            return MonetizationPreferences.PrivacyPolicy.Get();
        }
    }

    public static void Subscribe(Action? callback)
    {
        if (callback == null) return;
        var state = State;
        if (Accepted)
        {
            callback();
            return;
        }
        lock (state.Gate) state.Callbacks.Add(callback);
    }

    public static void Unsubscribe(Action? callback)
    {
        if (callback == null) return;
        var state = State;
        lock (state.Gate) state.Callbacks.Remove(callback);
    }

    /// <summary>The package is running: from now on the stored acceptance decides.</summary>
    public static void Enforce()
    {
        var state = State;
        lock (state.Gate) state.Enforced = true;
    }

    /// <summary>A run that must show the panel again (the stored acceptance is cleared).</summary>
    public static void RequireAcceptance()
    {
        Enforce();
        MonetizationPreferences.PrivacyPolicy.Set(false);
    }

    /// <summary>Stores the acceptance and calls the waiting callbacks, in subscription order; the list is kept.</summary>
    public static void Accept()
    {
        MonetizationPreferences.PrivacyPolicy.Set(true);
        MonetizationContext.Current.Preferences.Save();
        Action[] toRun;
        var state = State;
        lock (state.Gate) toRun = state.Callbacks.ToArray();
        foreach (var callback in toRun) callback();
    }

    /// <summary>Forgets the waiting callbacks (the panel was destroyed).</summary>
    public static void ClearCallbacks()
    {
        var state = State;
        lock (state.Gate) state.Callbacks.Clear();
    }
}
