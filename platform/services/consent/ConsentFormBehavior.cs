namespace Zephra.Platform.Services.Consent;

/// <summary>What the consent form does once shown.</summary>
public enum ConsentFormBehavior
{
    /// <summary>The form waits in the window for the player's answer.</summary>
    Player,
    /// <summary>The form answers "consent" by itself.</summary>
    Accept,
    /// <summary>The form answers "do not consent" by itself.</summary>
    Reject,
    /// <summary>The platform never calls back (the consent time-out ends the flow).</summary>
    Never,
}
