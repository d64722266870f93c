using Monetization.Runtime.Analytics;
using Monetization.Runtime.Configurations;
using Monetization.Runtime.Logger;
using Monetization.Runtime.Utilities;
using Zephra.Platform;

namespace Monetization.Runtime.Internet;

/// <summary>The no-connection panel: it pauses the game and its sound while shown and offers a retry.</summary>
public sealed class InternetPanelObject : Component
{
    public const string NoInternetToast = "No Internet Connection!";

    public InternetPanelConfiguration? Configuration { get; set; }

    public event Action? OnRetryButtonClickedEvent;

    protected override void Start()
    {
        PauseBackground(true);
        AnalyticsManager.SendEvent("Monetization", new Dictionary<string, object> { ["InternetPopup"] = "Show" });
    }

    protected override void OnDestroy()
    {
        PauseBackground(false);
        AnalyticsManager.SendEvent("Monetization", new Dictionary<string, object> { ["InternetPopup"] = "Hide" });
    }

    private void PauseBackground(bool pause)
    {
        var configuration = Configuration ?? new InternetPanelConfiguration();
        if (configuration.PauseTimeScale) World.Time.TimeScale = pause ? 0f : 1f;
        if (configuration.MuteAudioListener) World.Audio.Paused = pause;
    }

    public void PanelRetryButton() => OnRetryButtonClickedEvent?.Invoke();

    /// <summary>Where the device has a network picker it opens; this one has none, so it says what is wrong.</summary>
    public void ShowToast()
    {
        var language = Environment.GetEnvironmentVariable("LANG") ?? "";
        if (language.Length > 0 && !language.StartsWith("en", StringComparison.OrdinalIgnoreCase) && language != "C" && !language.StartsWith("C.", StringComparison.Ordinal))
            Message.LogWarning(Tag.SDK, "This device has no network picker to open.");
        MobileToast.Show(NoInternetToast, false);
    }
}
