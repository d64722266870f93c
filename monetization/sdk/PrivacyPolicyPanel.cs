using Monetization.Runtime.Analytics;
using Zephra.Platform;
using Zephra.Platform.UI;

namespace Monetization.Runtime.Sdk;

/// <summary>The privacy-policy panel: start-up and the splash wait until the player accepts.</summary>
public sealed class PrivacyPolicyPanel : Component
{
    public const string DebuggerObjectName = "MonetizationDebugger";

    public Canvas? m_Canvas { get; set; }

    /// <summary>Subscribing after acceptance (now or in an earlier run) runs the callback at once and keeps nothing.</summary>
    public static event Action OnPolicyAcceptedEvent
    {
        add => PrivacyPolicyGate.Subscribe(value);
        remove => PrivacyPolicyGate.Unsubscribe(value);
    }

    protected override void Start()
    {
        World.CreateObject(DebuggerObjectName).AddComponent<MonetizationDebugger>();
        AnalyticsManager.SendEvent("Monetization", new Dictionary<string, object> { ["PrivacyPolicy"] = "Show" });
    }

    public void Accept()
    {
        PrivacyPolicyGate.Accept();
        if (m_Canvas != null) m_Canvas.GameObject.SetActive(false);
        AnalyticsManager.SendEvent("Monetization", new Dictionary<string, object> { ["PrivacyPolicy"] = "Accept" });
    }

    public void VisitLink() => MonetizationServices.SDK.VisitPrivacyPolicy();

    protected override void OnDestroy() => PrivacyPolicyGate.ClearCallbacks();
}
