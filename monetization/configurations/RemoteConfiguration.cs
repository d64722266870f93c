namespace Monetization.Runtime.Configurations;

/// <summary>"Configurations/DefaultRemoteSettings": the ads settings that remote configuration may override ("AdsSettings").</summary>
public sealed class RemoteConfiguration
{
    public bool ShowInternetPopup { get; set; } = true;
    public bool UseAdmobCollapsible { get; set; } = true;
    public bool DelayInterstitialOnRewardedAd { get; set; } = true;
    public bool DisableMaxOn2GBDevices { get; set; } = true;
    public int NextInterstitialDelay { get; set; } = 10;
}
