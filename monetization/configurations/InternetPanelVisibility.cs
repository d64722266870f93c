namespace Monetization.Runtime.Configurations;

/// <summary>Who shows the no-connection panel: only code that asks, or a watcher every frame.</summary>
public enum InternetPanelVisibility
{
    ViaCode,
    UpdateLoop,
}
