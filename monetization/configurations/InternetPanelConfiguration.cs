/*
 * Supplies the no-connection panel's settings; without a readable record, the panel is watched for
 * continuously, and both pausing and muting are on.
 */
namespace Monetization.Runtime.Configurations;

/// <summary>"Configurations/InternetPopupSettings": how the no-connection panel behaves.</summary>
public sealed class InternetPanelConfiguration
{
    public InternetPanelVisibility Visibility { get; set; } = InternetPanelVisibility.UpdateLoop;
    public bool PauseTimeScale { get; set; } = true;
    public bool MuteAudioListener { get; set; } = true;
    public string PanelPath { get; set; } = "Monetization/InternetPanel";
}
