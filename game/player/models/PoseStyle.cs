namespace Zephra.PlayerSystem.Models;

/// <summary>How a character moves: how far limbs swing, how much it bobs and waddles. Angles in degrees, heights in units.</summary>
public readonly record struct PoseStyle(float LegSwing, float ArmSwing, float Bounce, float Waddle, float StrideHz, float ArmSpread)
{
    public static PoseStyle Default => new(LegSwing: 48f, ArmSwing: 50f, Bounce: 0.05f, Waddle: 4f, StrideHz: 2.3f, ArmSpread: 80f);
}
