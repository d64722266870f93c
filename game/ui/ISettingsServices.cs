namespace Zephra.UI;

/// <summary>What the settings popup asks of the outside: the privacy-policy page and the consent choices.</summary>
public interface ISettingsServices
{
    /// <summary>Whether the consent platform offers a way back to the player's choices (where the law asks for one).</summary>
    bool PrivacyOptionsRequired { get; }

    /// <summary>Opens the configured privacy-policy page in the system browser.</summary>
    void OpenPrivacyPolicy();

    /// <summary>Shows the consent platform's privacy-options form, where the player can change earlier choices.</summary>
    void ShowPrivacyOptions();
}
