using Zephra.AiSystem;
using System.Numerics;
using BaseArchitecture.Variables;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.RaceSystem;

/// <summary>The two racer templates of the game scene: the player with its flight control, and the AI with the stand-in flight rule.</summary>
public static class RacerTemplates
{
    public const string PlayerName = "Player";
    public const string AiName = "Ai";

    /// <summary>Name of the node the player's tilt pitches: it carries the body and the wings.</summary>
    public const string ModelName = "Model";

    public static readonly Color PlayerBodyColor = Color.FromHex("#3A8DFF");
    public static readonly Color AiBodyColor = Color.FromHex("#FF6B47");

    /// <summary>The player's racer: hold-to-fly input, flight controller, finish flight and tilt on top of the shared racer.</summary>
    public static IObjectTemplate Player(Int? currentLevel = null) => RacerFactory.Template(new RacerOptions
    {
        Name = PlayerName,
        IsPlayer = true,
        BodyColor = PlayerBodyColor,
        Customize = root => AddPlayerParts(root, currentLevel),
    });

    /// <summary>
    /// The AI racer: it senses the course, plans its routes and flies by its level's difficulty. It runs
    /// at the player's own run speeds, so only its choices decide how well it races.
    /// </summary>
    public static IObjectTemplate Ai()
    {
        var options = AiRacerSetup.Options(AiRacerSetup.CreatePerceptionSettings(), name: AiName);
        var attach = options.Customize;
        options.Customize = root =>
        {
            attach?.Invoke(root);
            var motor = root.GetComponent<RacerMotor>();
            if (motor == null) return;
            motor.BaseForwardSpeed = PlayerFeverSpeed.DefaultNormalBaseSpeed;
            motor.MaxForwardSpeed = PlayerFeverSpeed.DefaultNormalMaxSpeed;
        };
        return RacerFactory.Template(options);
    }

    private static void AddPlayerParts(GameObject root, Int? currentLevel)
    {
        root.AddComponent<PlayerFlightInput>();
        var finish = root.AddComponent<PlayerFinishFlightController>();
        finish.CurrentLevel = currentLevel;
        root.AddComponent<PlayerFlightController>();

        // The tilt pitches body and wings together about the racer's middle, not about its feet.
        var body = root.Transform.Find(RacerFactory.BodyName);
        var model = root.World.CreateObject(ModelName, root.Transform);
        model.Layer = root.Layer;
        model.Transform.LocalPosition = body?.LocalPosition ?? new Vector3(0f, 0.8f, 0f);
        body?.SetParent(model.Transform, true);
        root.Transform.Find(RacerFactory.WingsName)?.SetParent(model.Transform, true);
        model.AddComponent<PlayerTilt>();
    }
}
