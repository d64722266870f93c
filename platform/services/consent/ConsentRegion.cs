namespace Zephra.Platform.Services.Consent;

/// <summary>Where the device seems to be, as the consent platform judges it.</summary>
public enum ConsentRegion
{
    /// <summary>The European economic area: the consent form is required.</summary>
    Eea,
    /// <summary>Elsewhere: ads may be requested without a form.</summary>
    Other,
}
