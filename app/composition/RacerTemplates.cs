using System.Numerics;
using BaseArchitecture.Variables;
using Zephra.AiSystem;
using Zephra.Core;
using Zephra.Platform.Rendering;
using Zephra.Platform;
using Zephra.PlayerSystem.Models;
using Zephra.PlayerSystem;
using Zephra.RaceSystem;
using Zephra.RacerSystem;

namespace Zephra.App.Composition;

/// <summary>The two racer templates of the game scene: the player with its flight control and look, and the AI.</summary>
public static class RacerTemplates
{
    public const string PlayerName = "Player";
    public const string AiName = "Ai";

    /// <summary>Name of the node the player's tilt pitches: it carries the body and the wings.</summary>
    public const string ModelName = "Model";

    public static readonly Color PlayerBodyColor = Color.FromHex("#3A8DFF");

    /// <summary>Where the tilt node goes when the racer has no plain body to take its height from.</summary>
    public static readonly Vector3 DefaultTiltPivot = new(0f, 0.8f, 0f);

    /// <summary>The player's racer: hold-to-fly input, flight controller, finish flight and tilt on top of the shared racer.</summary>
    public static IObjectTemplate Player(Int? currentLevel = null, PlayerLookAssets? look = null) => RacerFactory.Template(new RacerOptions
    {
        Name = PlayerName,
        IsPlayer = true,
        BodyColor = PlayerBodyColor,
        Customize = root => AddPlayerParts(root, currentLevel, look),
    });

    /// <summary>
    /// The AI racer: it senses the course, plans its routes and flies by its level's difficulty, at the
    /// racers' shared run speeds.
    /// </summary>
    public static IObjectTemplate Ai(LevelProgression? progression = null)
    {
        var options = AiRacerSetup.Options(AiRacerSetup.CreatePerceptionSettings(), name: AiName);
        var attach = options.Customize;
        options.Customize = root =>
        {
            attach?.Invoke(root);
            if (progression != null) DressAi(root, progression);
            var motor = root.GetComponent<RacerMotor>();
            if (motor == null) return;
            motor.BaseForwardSpeed = RacerRunSpeeds.Base;
            motor.MaxForwardSpeed = RacerRunSpeeds.Max;
        };
        return RacerFactory.Template(options);
    }

    /// <summary>The AI wears the character of its level, animated and with flight trails like the player's.</summary>
    private static void DressAi(GameObject root, LevelProgression progression)
    {
        // The character is made under the body, so the plain body only stops drawing; its stand-in wings go.
        var body = root.Transform.Find(RacerFactory.BodyName);
        if (body != null)
        {
            var plain = new List<MeshRenderer>();
            body.GameObject.GetComponentsInChildren(plain, includeInactive: true);
            foreach (var r in plain) r.Enabled = false;
        }
        var wings = root.Transform.Find(RacerFactory.WingsName);
        if (wings != null) root.World.DestroyImmediate(wings.GameObject);
        var animator = root.AddComponent<RacerAnimator>();
        var vfx = root.AddComponent<PlayerFlightVfx>();
        vfx.WingTrails = BackpackCatalog.ConfiguredTrails();
        var rigResolver = new CharacterRigResolver();
        AiRacerSetup.AttachCharacterView(root, () => progression.CurrentLevel, CharacterCatalog.AiTemplates(), (view, model) =>
        {
            var rig = rigResolver.Resolve(model);
            animator.Configure(rig.Animator);
            vfx.Configure(root.GetComponent<RacerContext>(), rig.JetpackFire, rig.WingMesh);
        });
    }

    private static void AddPlayerParts(GameObject root, Int? currentLevel, PlayerLookAssets? look)
    {
        root.AddComponent<PlayerFlightInput>();
        var finish = root.AddComponent<PlayerFinishFlightController>();
        finish.CurrentLevel = currentLevel;
        root.AddComponent<PlayerFlightController>();
        if (look != null)
        {
            // The character models carry their own tilt node; the look replaces the plain body.
            PlayerLook.Dress(root, look);
            return;
        }

        // The tilt pitches body and wings together about the racer's middle, not about its feet.
        var body = root.Transform.Find(RacerFactory.BodyName);
        var model = root.World.CreateObject(ModelName, root.Transform);
        model.Layer = root.Layer;
        model.Transform.LocalPosition = body?.LocalPosition ?? DefaultTiltPivot;
        body?.SetParent(model.Transform, true);
        root.Transform.Find(RacerFactory.WingsName)?.SetParent(model.Transform, true);
        model.AddComponent<PlayerTilt>();
    }
}
