namespace Zephra.Platform.Services.Consent;

/// <summary>A loaded consent form; showing it calls back once the user dismissed it (error text or none).</summary>
public interface IConsentForm
{
    void Show(Action<string?> onDismissed);
}
