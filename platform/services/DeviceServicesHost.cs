using Zephra.Platform.Services.Settings;

namespace Zephra.Platform.Services;

/// <summary>
/// Drives the service stand-ins from the game's frame: runs the work they posted to the UI thread
/// and looks at the settings file twice a second, so a changed file takes effect while the game runs.
/// </summary>
[ExecutionOrder(-1100)]
public sealed class DeviceServicesHost : Component
{
    public const float SettingsCheckSeconds = 0.5f;

    private float sinceCheck;

    public DeviceUiThread? UiThread { get; set; }
    public ServicesSettingsFile? SettingsFile { get; set; }

    public static DeviceServicesHost Create(World world, DeviceUiThread uiThread, ServicesSettingsFile? settingsFile)
    {
        var go = world.CreateObject("DeviceServices");
        world.MarkPersistent(go);
        var host = go.AddComponent<DeviceServicesHost>();
        host.UiThread = uiThread;
        host.SettingsFile = settingsFile;
        return host;
    }

    protected override void Update()
    {
        UiThread?.Drain();
        if (SettingsFile == null) return;
        sinceCheck += World.Time.UnscaledDeltaTime;
        if (sinceCheck < SettingsCheckSeconds) return;
        sinceCheck = 0f;
        SettingsFile.ReloadIfChanged();
    }
}
