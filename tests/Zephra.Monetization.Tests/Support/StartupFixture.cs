/*
 * Builds a MonetizationFixture with a world, puts the scripted consent platform into its services
 * and registers the panels and configurations that startup looks up. Tests call Start once, then
 * move time with Run or RunUntil, which advance the clock and the world together. Disposing it
 * ends the base fixture's scope.
 */
using Monetization.Runtime.Configurations;
using Monetization.Runtime.Sdk;
using Zephra.Platform;
using Zephra.Platform.Services;
using Zephra.Platform.Services.Connectivity;
using Zephra.Platform.Services.Settings;

namespace Zephra.Monetization.Tests.Support;

/// <summary>
/// The package started in a world of its own: a first scene, its records and panels, a consent
/// platform the test drives, and a network the test can take away.
/// </summary>
public sealed class StartupFixture : IDisposable
{
    public StartupFixture(bool offline = false, float consentTimeout = 10f)
    {
        Base = new MonetizationFixture(withWorld: true);
        Base.Settings.Current = Base.Settings.Current with { Network = new NetworkSettings { Offline = offline } };
        // Must come before Start, so that startup finds the scripted platform and not the headless
        // one.
        Base.Context.Services = Base.Context.Services with { Consent = Consent };
        var resources = World.Resources;
        MonetizationPanels.Register(resources);
        resources.Register(MonetizationConfigurationsPath.SDK, new SDKConfiguration());
        resources.Register(MonetizationConfigurationsPath.Consent, new ConsentConfiguration { UMPLoadingTimeout = consentTimeout });
        resources.Register(MonetizationConfigurationsPath.Privacy, new PrivacyConfiguration());
        resources.Register(MonetizationConfigurationsPath.Remote, new RemoteConfiguration());
        resources.Register(MonetizationConfigurationsPath.Internet, new InternetPanelConfiguration());
    }

    public MonetizationFixture Base { get; }
    public World World => Base.World!;
    public ScriptedConsentPlatform Consent { get; } = new();
    public RecordingLogger Logger => Base.Logger;

    public bool Offline
    {
        set => Base.Settings.Current = Base.Settings.Current with { Network = new NetworkSettings { Offline = value } };
    }

    /// <summary>Process start to the first scene, as the app does it.</summary>
    public void Start()
    {
        MonetizationInitializeOnLoad.Activate();
        World.LoadSceneNow(new SceneDefinition("Splash", 0, _ => { }));
        MonetizationInitializeOnLoad.OnGameInitialized();
        // One short frame lets the first updates run; the manual clock is not moved by it.
        World.Frame(0.02f);
    }

    public GameObject? PrivacyPanel => World.Find(PrivacyPolicyPanelTemplate.RootName);

    /// <summary>
    /// Throws when the panel or its button is not in the world, so it can only follow a Start that
    /// showed the panel.
    /// </summary>
    public void PressAccept() => ServicePanelKit.FindButton(PrivacyPanel!, PrivacyPolicyPanelTemplate.AcceptButtonName)!.OnClick.Invoke();

    /// <summary>Plays frames for the given seconds of real time.</summary>
    public void Run(float seconds, float frame = 0.05f)
    {
        // The small tolerance absorbs float error in the summed steps: 0.2 s at 0.05 s a frame is
        // 4 frames, where a sum just under 0.2 would otherwise add a fifth.
        for (float t = 0f; t < seconds - 1e-4f; t += frame)
        {
            // The clock moves first, so code run in the frame sees the new time.
            Base.Clock.Seconds += frame;
            World.Frame(frame);
        }
    }

    /// <summary>
    /// Turns seconds into a frame limit, 5 s being 100 frames; the 0.05 must match the default
    /// frame length of the base method. Unlike Run, that method also drains the UI thread's queue
    /// and gives worker threads time.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 5f) => Base.RunUntil(condition, (int)(maxSeconds / 0.05f));

    public int Count(string text) => Logger.Lines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Base.Dispose();
}
