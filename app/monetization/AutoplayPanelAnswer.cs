using Monetization.Runtime.Internet;
using Monetization.Runtime.Sdk;
using Zephra.Platform;
using Zephra.Platform.Services;
using Zephra.Platform.Services.Consent;

namespace Zephra.App.Monetization;

/// <summary>
/// With --autoplay the start-up panels are answered as a player would: a moment after a panel
/// appears its button is pressed (accept the policy, consent on the form). The no-connection panel
/// is left for the network to clear.
/// </summary>
public sealed class AutoplayPanelAnswer : Component
{
    public const float ReadingSeconds = 1.2f;

    private float waited;

    public string ButtonName { get; set; } = "";

    public static void AnswerPrivacyPanel(GameObject panel)
    {
        if (panel.GetComponentInChildren<InternetPanelObject>(true) != null) return;
        Attach(panel, PrivacyPolicyPanelTemplate.AcceptButtonName);
    }

    public static void AnswerConsentForm(GameObject form) => Attach(form, ConsentFormView.ConsentButtonName);

    private static void Attach(GameObject panel, string button) => panel.AddComponent<AutoplayPanelAnswer>().ButtonName = button;

    protected override void Update()
    {
        waited += World.Time.UnscaledDeltaTime;
        if (waited < ReadingSeconds) return;
        Enabled = false;
        var button = ServicePanelKit.FindButton(GameObject, ButtonName);
        if (button == null)
        {
            Log.Warning($"Autoplay found no '{ButtonName}' on '{GameObject.Name}'.");
            return;
        }
        Log.Info($"Autoplay presses '{ButtonName}' on '{GameObject.Name}'.");
        button.OnClick.Invoke();
    }
}
