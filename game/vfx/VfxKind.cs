namespace Zephra.VFX;

/// <summary>The game's ready-made effects. The first group plays once and is pooled by <see cref="VfxSpawner"/>; the looping ones are worn by objects.</summary>
public enum VfxKind
{
    Confetti,
    Firework,
    Smash,
    SpeedBoost,
    SlowDown,
    SpringBounce,
    WingPickup,
    GemPickup,
    LandingDust,
    Fire,
    JetFlame,
    Bubbles,
    Sparkles,
    PropellerWind,
    DragonFlame,
}
