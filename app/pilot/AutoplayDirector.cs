using System.Numerics;
using Monetization;
using Zephra.App.Composition;
using Zephra.Platform;
using Zephra.Platform.UI;
using Zephra.UI;

namespace Zephra.App.Pilot;

/// <summary>
/// With --autoplay the game plays itself like a player: the pilot flies the player's racer, the race
/// starts a moment after the menu shows, and the end screens are answered by tapping their buttons
/// once they have popped in: Continue after a win (the double reward on every other level when an ad
/// is ready), Revive after a loss when an ad is ready and this level has not been revived yet, Retry
/// otherwise.
/// </summary>
public sealed class AutoplayDirector : Component
{
    private RaceAssets? assets;
    private bool revived;

    public float StartDelay { get; set; } = 1f;

    /// <summary>How long the player looks at an end screen before tapping.</summary>
    public float ReadDelay { get; set; } = 1.2f;

    /// <summary>How long a rewarded ad may keep its screen up before the plain button is tapped instead.</summary>
    public float AdPatience { get; set; } = 8f;

    /// <summary>Adds the director to every load of the game scene and the pilot to every spawned player.</summary>
    public static void Attach(World world, RaceAssets assets, PilotKind pilot)
    {
        world.Input.PointerScripted = true;
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != RaceSceneBuilder.SceneName) return;
            world.CreateObject("Autoplay").AddComponent<AutoplayDirector>().assets = assets;
        };
        assets.PlayerSpawned.Subscribe(racer =>
        {
            if (racer != null) pilot.AttachTo(racer.GameObject);
        });
    }

    protected override void Start()
    {
        StartRoutine(StartRace());
        StartRoutine(AnswerEndScreens());
    }

    private IEnumerator<Wait> StartRace()
    {
        yield return Wait.ForSeconds(StartDelay);
        World.FindObjectOfType<GameStartController>()?.StartGame();
    }

    private IEnumerator<Wait> AnswerEndScreens()
    {
        var complete = World.FindObjectOfType<LevelCompleteUI>(includeInactive: true);
        var fail = World.FindObjectOfType<LevelFailActions>(includeInactive: true);
        while (true)
        {
            yield return Wait.Until(() => IsShown(complete) || IsShown(fail));
            yield return Wait.ForRealSeconds(ReadDelay);
            if (IsShown(complete))
            {
                bool doubled = MonetizationServices.Ads.HasRewarded && (assets?.Progression.CurrentLevel ?? 0) % 2 == 0;
                foreach (var w in Answer(complete!, doubled ? complete!.RewardButton : null, complete!.ContinueButton)) yield return w;
            }
            else if (IsShown(fail))
            {
                bool revive = !revived && MonetizationServices.Ads.HasRewarded;
                revived |= revive;
                foreach (var w in Answer(fail!, revive ? fail!.ReviveButton : null, fail!.RetryButton)) yield return w;
            }
        }
    }

    /// <summary>
    /// Taps the ad button when there is one, and the plain button when there is none or the ad left
    /// the screen up (closed early, or no ad after all), as a player would try the other way.
    /// </summary>
    private IEnumerable<Wait> Answer(Component screen, Button? adButton, Button? plainButton)
    {
        if (adButton != null)
        {
            yield return Wait.Until(() => IsReady(adButton));
            foreach (var w in Tap(adButton)) yield return w;
            double giveUp = World.Time.RealtimeSinceStartup + AdPatience;
            yield return Wait.Until(() => !IsShown(screen) || World.Time.RealtimeSinceStartup > giveUp);
            if (!IsShown(screen)) yield break;
        }
        yield return Wait.Until(() => IsReady(plainButton) || !IsShown(screen));
        if (!IsShown(screen)) yield break;
        foreach (var w in Tap(plainButton!)) yield return w;
        yield return Wait.Until(() => !IsShown(screen));
    }

    private static bool IsShown(Component? screen) => screen != null && !screen.IsDestroyed && screen.GameObject.ActiveInHierarchy;

    /// <summary>Ready to tap: shown, usable and fully popped in.</summary>
    private static bool IsReady(Button? button) =>
        button != null && !button.IsDestroyed && button.IsInteractable() && button.Transform.LossyScale.X > 0.2f
        && MathF.Abs(button.Transform.LocalScale.X - 1f) < 0.01f;

    /// <summary>A finger down on the button's centre and up again a few frames later, as a player taps.</summary>
    private IEnumerable<Wait> Tap(Button button)
    {
        // The racer's pilot lets go of the finger while it taps the screen, and takes it back after (a revive races on).
        var pilot = World.FindObjectOfType<Pilot>();
        if (pilot != null) pilot.Enabled = false;
        var rect = button.GetComponent<RectTransform>()!;
        var centre = rect.Transform.TransformPoint(new Vector3(rect.Rect.Center, 0f));
        RectTransformUtility.WorldToScreenPoint(rect, centre, out var screen);
        for (int i = 0; i < 6; i++)
        {
            World.Input.QueuePointer(true, screen);
            yield return Wait.NextFrame;
        }
        World.Input.QueuePointer(false, screen);
        yield return Wait.NextFrame;
        if (pilot != null && !pilot.IsDestroyed) pilot.Enabled = true;
    }
}
