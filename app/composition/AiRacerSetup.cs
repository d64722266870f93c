using Zephra.AiSystem.Behavior;
using Zephra.AiSystem.Perception;
using Zephra.AiSystem.Planning;
using Zephra.AiSystem;
using Zephra.Core;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.App.Composition;

/// <summary>
/// Turns a racer built by <see cref="RacerFactory"/> into the AI opponent: its sensor, reachability,
/// evaluators, chain planner, difficulty, behaviour controller, flight decision, debug view and, by
/// default, the course guard. Any other flight-intent source on the racer is switched off.
/// </summary>
public static class AiRacerSetup
{
    public const string DefaultName = "Ai";
    public static readonly Color BodyColor = Color.FromHex("#F04D3F");
    public static readonly Color WingColor = Color.FromHex("#F2F2F2");

    /// <summary>The lookahead of the game's AI racer: far enough to climb onto a platform, near enough not to burn its wings long before a hazard.</summary>
    public const float RacerPlanningDistance = 10f;

    /// <summary>
    /// The perception tuning of the game's AI racer: a ten-unit lookahead, blind to racers (its own parts are
    /// never reported anyway) and landing only on what racers stand on.
    /// </summary>
    public static AiPerceptionSettings CreatePerceptionSettings() => new()
    {
        Name = "AI Racer Perception",
        PlanningDistance = RacerPlanningDistance,
        DetectionMask = LayerMask.All & ~(1 << GameLayers.Racer),
        LandingMask = GameLayers.SurfaceMask,
    };

    /// <summary>
    /// Adds the AI's components to the racer (keeping any already there) and returns its controller. Their
    /// creation runs together when this returns, or with the racer's own when called from
    /// <see cref="RacerOptions.Customize"/>.
    /// </summary>
    public static AiBehaviorController Attach(GameObject racer, AiPerceptionSettings perceptionSettings, AiDifficultySettings? difficulty = null, bool guardCourse = true)
    {
        ArgumentNullException.ThrowIfNull(racer);
        ArgumentNullException.ThrowIfNull(perceptionSettings);
        var world = racer.World;
        world.BeginBatch();
        try
        {
            Ensure<AiObstacleSensor>(racer);
            Ensure<AiObstacleReachability>(racer);
            Ensure<AiGateRouteEvaluator>(racer);
            Ensure<AiPlatformEvaluator>(racer);
            Ensure<AiSpeedPadEvaluator>(racer);
            Ensure<AiObstacleChainPlanner>(racer);
            var provider = Ensure<AiDifficultyProvider>(racer);
            if (difficulty != null) provider.Settings = difficulty;
            var controller = Ensure<AiBehaviorController>(racer);
            controller.PerceptionSettings = perceptionSettings;
            if (guardCourse)
            {
                Ensure<AiGapGuard>(racer);
                Ensure<AiFlightTactics>(racer);
            }
            var decision = Ensure<AiFlightDecision>(racer);
            Ensure<AiDebugView>(racer);
            SilenceOtherIntentSources(racer, decision);
            return controller;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>Factory options for an AI racer: its name, colours, and <see cref="Attach"/> as the customisation.</summary>
    public static RacerOptions Options(AiPerceptionSettings perceptionSettings, AiDifficultySettings? difficulty = null, bool guardCourse = true, string name = DefaultName) => new()
    {
        Name = name,
        IsPlayer = false,
        BodyColor = BodyColor,
        WingColor = WingColor,
        Customize = go => Attach(go, perceptionSettings, difficulty, guardCourse),
    };

    /// <summary>A template the spawner instantiates as the AI racer.</summary>
    public static IObjectTemplate Template(AiPerceptionSettings perceptionSettings, AiDifficultySettings? difficulty = null, bool guardCourse = true) =>
        RacerFactory.Template(Options(perceptionSettings, difficulty, guardCourse));

    /// <summary>
    /// Adds the character view, which makes the level's character model under the racer's body at once.
    /// Without templates the plain character is used.
    /// </summary>
    public static AiCharacterView AttachCharacterView(GameObject racer, Func<int> levelProgression, IReadOnlyList<IObjectTemplate?>? templates = null, Action<AiCharacterView, GameObject>? rig = null)
    {
        ArgumentNullException.ThrowIfNull(racer);
        ArgumentNullException.ThrowIfNull(levelProgression);
        var world = racer.World;
        world.BeginBatch();
        try
        {
            var view = racer.AddComponent<AiCharacterView>();
            view.CharacterHolder = racer.Transform.Find(RacerFactory.BodyName) ?? racer.Transform;
            view.CharacterPrefabs = templates ?? AiCharacterTemplates.All;
            view.LevelProgression = levelProgression;
            view.CharacterRig = rig;
            return view;
        }
        finally
        {
            world.EndBatch();
        }
    }

    private static T Ensure<T>(GameObject racer) where T : Component, new() => racer.GetComponent<T>() ?? racer.AddComponent<T>();

    private static void SilenceOtherIntentSources(GameObject racer, AiFlightDecision decision)
    {
        var components = racer.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IFlightIntentProvider && c != decision && !c.IsDestroyed) c.Enabled = false;
        }
    }
}
