using BaseArchitecture.Events;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.AiSystem;

/// <summary>
/// Hands the loaded level's difficulty settings to the AI racer when it is announced. The scene wires
/// <see cref="LevelSettings"/> to the level activator (its current level data's settings).
/// </summary>
public sealed class AiLevelConfigurator : Component
{
    public const string NoSettingsMessage = "The loaded level has no AI difficulty settings.";
    public const string NotConfigurableMessage = "The spawned AI cannot receive difficulty settings.";

    private readonly Action<RacerContext?> onAiSpawned;
    private GameEventWithParam<RacerContext?>? subscribed;

    public AiLevelConfigurator() => onAiSpawned = ConfigureAi;

    /// <summary>The loaded level's settings; none when there is no level activator, no level data or no settings.</summary>
    public Func<AiDifficultySettings?>? LevelSettings { get; set; }

    /// <summary>The AI spawn channel (a replaying one, so a late subscription still hears the racer).</summary>
    public GameEventWithParam<RacerContext?>? AiSpawned { get; set; }

    protected override void OnEnable()
    {
        if (AiSpawned == null) return;
        subscribed = AiSpawned;
        subscribed.Subscribe(onAiSpawned);
    }

    protected override void OnDisable()
    {
        subscribed?.Unsubscribe(onAiSpawned);
        subscribed = null;
    }

    /// <summary>Configures the announced AI; an announcement without a racer (a level without the AI) does nothing.</summary>
    public void ConfigureAi(RacerContext? ai)
    {
        if (ai == null || ai.IsDestroyed) return;
        var settings = LevelSettings?.Invoke();
        if (settings == null)
        {
            Log.Warning(NoSettingsMessage);
            return;
        }
        var target = ai.GameObject.GetComponent<IAiDifficultyConfigurable>();
        if (target == null)
        {
            Log.Error(NotConfigurableMessage);
            return;
        }
        target.Configure(settings);
    }
}
