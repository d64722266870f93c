using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Platform;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.AiSystem;

/// <summary>
/// Hands the loaded level's difficulty settings to the AI racer when the AI spawn channel announces it.
/// The settings come from the level activator's current level data, or from <see cref="LevelSettings"/> when given.
/// </summary>
public sealed class AiLevelConfigurator : Component
{
    public const string NoSettingsMessage = "The loaded level has no AI difficulty settings.";
    public const string NotConfigurableMessage = "The spawned AI cannot receive difficulty settings.";

    private readonly Action<RacerContext?> onAiSpawned;

    public AiLevelConfigurator()
    {
        onAiSpawned = racer => OnAiSpawned(racer?.Transform);
        Subscriptions.On(() => AiSpawned, onAiSpawned);
    }

    /// <summary>The level loader whose current level data names the settings.</summary>
    public LevelActivator? LevelActivator { get; set; }

    /// <summary>Where the level's settings come from instead of the activator (tools and tests).</summary>
    public Func<AiDifficultySettings?>? LevelSettings { get; set; }

    /// <summary>The AI spawn channel; it replays its last racer, so a late subscription still hears it.</summary>
    public RacerSpawnEvent? AiSpawned { get; set; }

    private void OnAiSpawned(Transform? racer)
    {
        if (racer == null || racer.GameObject.IsDestroyed) return;
        var context = racer.GameObject.GetComponent<RacerContext>();
        if (context == null)
        {
            Log.Error(NotConfigurableMessage);
            return;
        }
        ConfigureAi(context);
    }

    /// <summary>Configures the announced AI; an announcement without a racer (a level without the AI) does nothing.</summary>
    public void ConfigureAi(RacerContext? ai)
    {
        if (ai == null || ai.IsDestroyed) return;
        var settings = CurrentLevelSettings();
        if (settings == null)
        {
            var named = LevelSettings == null ? LevelActivator?.CurrentLevelData?.AiDifficultySettingsPath : null;
            Log.Warning(string.IsNullOrEmpty(named) ? NoSettingsMessage : $"{NoSettingsMessage} Its AI difficulty '{named}' loads nothing; the AI races with its own defaults.");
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

    private AiDifficultySettings? CurrentLevelSettings() =>
        LevelSettings != null ? LevelSettings() : LevelActivator?.CurrentLevelData?.AiDifficultySettings as AiDifficultySettings;
}
