using System.Numerics;
using Monetization;
using Zephra.App.Composition;
using Zephra.Platform;
using Zephra.Platform.UI;
using Zephra.RaceSystem;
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
    private RaceManager? race;
    private bool revived;

    public float StartDelay { get; set; } = 1f;

    /// <summary>How long the player looks at an end screen before tapping.</summary>
    public float ReadDelay { get; set; } = 1.2f;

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
        race = World.FindObjectOfType<RaceManager>();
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
                var button = doubled ? complete!.RewardButton : complete!.ContinueButton;
                yield return Wait.Until(() => IsReady(button));
                foreach (var w in Tap(button!)) yield return w;
                yield return Wait.Until(() => !IsShown(complete));
            }
            else if (IsShown(fail))
            {
                bool revive = !revived && MonetizationServices.Ads.HasRewarded;
                var button = revive ? fail!.ReviveButton : fail!.RetryButton;
                yield return Wait.Until(() => IsReady(button));
                revived |= revive;
                foreach (var w in Tap(button!)) yield return w;
                yield return Wait.Until(() => !IsShown(fail));
            }
        }
    }

    private static bool IsShown(Component? screen) => screen != null && !screen.IsDestroyed && screen.GameObject.ActiveInHierarchy;

    /// <summary>Ready to tap: shown, usable and fully popped in.</summary>
    private static bool IsReady(Button? button) =>
        button != null && !button.IsDestroyed && button.IsInteractable() && button.Transform.LossyScale.X > 0.2f
        && MathF.Abs(button.Transform.LocalScale.X - 1f) < 0.01f;

    /// <summary>A finger down on the button's centre and up again a few frames later, as a player taps.</summary>
    private IEnumerable<Wait> Tap(Button button)
    {
        // The racer's pilot lets go of the finger for good: the race is over and the finger is needed for the screen.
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
    }
}
