using Zephra.App.Composition;
using Zephra.Platform;
using Zephra.RaceSystem;
using Zephra.UI;

namespace Zephra.App.Pilot;

/// <summary>
/// With --autoplay the game plays itself: the pilot flies the player's racer, the race starts a moment
/// after the menu shows, a lost race is retried and a won one goes on to the next level.
/// </summary>
public sealed class AutoplayDirector : Component
{
    private RaceAssets? assets;
    private RaceManager? race;
    private bool leaving;

    public float StartDelay { get; set; } = 1f;
    public float NextDelay { get; set; } = 2.5f;

    /// <summary>Adds the director to every load of the game scene and the pilot to every spawned player.</summary>
    public static void Attach(World world, RaceAssets assets)
    {
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != RaceSceneBuilder.SceneName) return;
            world.CreateObject("Autoplay").AddComponent<AutoplayDirector>().assets = assets;
        };
        assets.PlayerSpawned.Subscribe(racer =>
        {
            if (racer != null && racer.GameObject.GetComponent<Pilot>() == null) racer.GameObject.AddComponent<Pilot>();
        });
    }

    protected override void Start()
    {
        race = World.FindObjectOfType<RaceManager>();
        if (race != null)
        {
            race.OnPlayerLost += HandleLost;
            race.OnPlayerWon += HandleWon;
        }
        StartRoutine(StartRace());
    }

    protected override void OnDestroy()
    {
        if (race == null) return;
        race.OnPlayerLost -= HandleLost;
        race.OnPlayerWon -= HandleWon;
    }

    private IEnumerator<Wait> StartRace()
    {
        yield return Wait.ForSeconds(StartDelay);
        World.FindObjectOfType<GameStartController>()?.StartGame();
    }

    private void HandleLost()
    {
        if (!leaving) StartRoutine(Leave(advance: false));
    }

    private void HandleWon()
    {
        var flight = race?.FinishFlight;
        if (flight == null) { StartRoutine(Leave(advance: true)); return; }
        flight.OnAutoFlyComplete += () => { if (!leaving && !IsDestroyed) StartRoutine(Leave(advance: true)); };
    }

    private IEnumerator<Wait> Leave(bool advance)
    {
        leaving = true;
        yield return Wait.ForRealSeconds(NextDelay);
        if (advance) assets?.Progression.AdvanceLevel();
        World.Scenes.LoadScene(RaceSceneBuilder.SceneName);
    }
}
