namespace Monetization.Runtime.Configurations;

/// <summary>"Configurations/MeticaSettings": the main ad network's API key and application id.</summary>
public sealed class MeticaConfiguration
{
    public string AndroidApiKey { get; set; } = "";
    public string iOSApiKey { get; set; } = "";
    public string AndroidAppID { get; set; } = "";
    public string iOSAppID { get; set; } = "";

    public string ApiKey => AndroidApiKey;
    public string AppID => AndroidAppID;
}
