/*
 * Holds the callbacks of consent requests until a test fires them through FinishUpdate, FinishLoad
 * or Dismiss. Firing does not clear a callback, so a second call runs the same one again, and
 * firing before the request has been made throws.
 */
using Zephra.Platform.Services.Consent;

namespace Zephra.Monetization.Tests.Support;

/// <summary>A consent platform whose callbacks the test fires by hand, from a worker thread as the real one would.</summary>
public sealed class ScriptedConsentPlatform : IConsentPlatform
{
    public Action<string?>? PendingUpdate { get; private set; }
    public Action<IConsentForm?, string?>? PendingLoad { get; private set; }
    public Action<string?>? PendingDismiss { get; private set; }
    public int UpdateRequests { get; private set; }

    public bool CanRequestAds { get; set; }
    public bool PrivacyOptionsRequired { get; set; }

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> onUpdated)
    {
        UpdateRequests++;
        PendingUpdate = onUpdated;
    }

    public void LoadConsentForm(Action<IConsentForm?, string?> onLoaded) => PendingLoad = onLoaded;

    public void ShowPrivacyOptionsForm(Action<string?> onDismissed) => PendingDismiss = onDismissed;

    public void FinishUpdate(string? error = null) => OnWorker(() => PendingUpdate!(error));

    /// <summary>
    /// With no error the callback gets a form and a null error; otherwise it gets no form and the
    /// error text.
    /// </summary>
    public void FinishLoad(string? error = null) => OnWorker(() => PendingLoad!(error == null ? new Form(this) : null, error));

    public void Dismiss(string? error = null) => OnWorker(() => PendingDismiss!(error));

    /// <summary>
    /// Waits for the callback to return, so its direct effects are visible to the test's next line,
    /// and an exception in it reaches the test wrapped in an AggregateException.
    /// </summary>
    private static void OnWorker(Action callback) => Task.Run(callback).Wait();

    private sealed class Form(ScriptedConsentPlatform platform) : IConsentForm
    {
        public void Show(Action<string?> onDismissed) => platform.PendingDismiss = onDismissed;
    }
}
