using System.Numerics;
using BaseArchitecture.Events;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem;

/// <summary>
/// Wraps the player in flames while fever runs: the fire effect starts with fever and stops emitting
/// when it ends, so the last flames burn out instead of vanishing.
/// </summary>
public sealed class PlayerFeverFire : Component
{
    public const string FireName = "FeverFire";

    private readonly Action<bool> onFeverChanged;
    private GameEventWithBool? feverChanged;
    private ParticleEffect? fire;

    public PlayerFeverFire()
    {
        onFeverChanged = HandleFeverChanged;
        Subscriptions.On(() => feverChanged, onFeverChanged);
    }

    /// <summary>The fever start/end channel.</summary>
    public GameEventWithBool? FeverChanged { get => feverChanged; set => feverChanged = value; }

    /// <summary>The flames; a child named <see cref="FireName"/> with an effect, found at creation when not set.</summary>
    public ParticleEffect? Fire { get => fire; set => fire = value; }

    /// <summary>Flame settings for a racer of the usual size: a ring of fire round the body, trailing behind as it runs.</summary>
    public static ParticleSettings FireSettings()
    {
        var settings = ParticlePresets.Fire();
        settings.PlayOnAwake = false;
        settings.RateOverTime = 90f;
        settings.MaxParticles = 160;
        settings.Shape = ParticleShape.Sphere;
        settings.ShapeRadius = 0.55f;
        settings.StartSize = new FloatRange(0.35f, 0.6f);
        return settings;
    }

    /// <summary>Adds a stopped fire child at the racer's middle and the component that drives it.</summary>
    public static PlayerFeverFire AddTo(GameObject racer, GameEventWithBool? feverChanged, float height = 0.8f)
    {
        var flames = racer.World.CreateObject(FireName, racer.Transform);
        flames.Layer = racer.Layer;
        flames.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var effect = flames.AddComponent<ParticleEffect>();
        effect.Settings = FireSettings();
        var component = racer.AddComponent<PlayerFeverFire>();
        component.feverChanged = feverChanged;
        component.fire = effect;
        return component;
    }

    protected override void Awake() => fire ??= Transform.Find(FireName)?.GameObject.GetComponent<ParticleEffect>();

    protected override void OnEnable() => StopFire();

    protected override void OnDisable() => StopFire();

    private void StopFire()
    {
        if (fire != null && !fire.IsDestroyed) fire.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
    }

    public void HandleFeverChanged(bool isEnabled)
    {
        if (fire == null || fire.IsDestroyed) return;
        if (isEnabled)
        {
            fire.GameObject.SetActive(true);
            fire.Play();
        }
        else
        {
            fire.Stop();
        }
    }
}
