namespace Monetization.Runtime.Sdk;

/// <summary>The privacy-policy acceptance notification: late subscribers after acceptance are called at once.</summary>
public static class PrivacyPolicyGate
{
    private static readonly object Gate = new();
    private static readonly List<Action> Waiting = new();

    /// <summary>Whether the player has accepted the policy (now or in an earlier run).</summary>
    public static bool Accepted { get; private set; } = true;

    public static void Subscribe(Action callback)
    {
        bool now;
        lock (Gate)
        {
            now = Accepted;
            if (!now) Waiting.Add(callback);
        }
        if (now) callback();
    }

    public static void Unsubscribe(Action callback)
    {
        lock (Gate) Waiting.Remove(callback);
    }

    /// <summary>Marks the policy as not yet accepted (a first run that must show the panel).</summary>
    public static void RequireAcceptance()
    {
        lock (Gate) Accepted = false;
    }

    public static void Accept()
    {
        Action[] toRun;
        lock (Gate)
        {
            if (Accepted) return;
            Accepted = true;
            toRun = Waiting.ToArray();
            Waiting.Clear();
        }
        foreach (var a in toRun) a();
    }
}
