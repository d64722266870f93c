namespace Zephra.Platform.Services.Consent;

/// <summary>Puts the consent form in front of the player and reports the answer (on the UI thread).</summary>
public interface IConsentFormPresenter
{
    /// <param name="privacyOptions">True for the privacy-options form reopened from the settings.</param>
    void Present(bool privacyOptions, Action<ConsentChoice> onAnswered);
}
