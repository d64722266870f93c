namespace Zephra.UI;

/// <summary>How one kind of gem burst looks: the parts where the reward's burst and the HUD's differ.</summary>
internal readonly record struct GemFlightStyle(float EndScale, float MaxTurnDegrees, float TargetPunch);
