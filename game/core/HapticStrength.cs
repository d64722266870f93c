namespace Zephra.Core;

/// <summary>How strong a requested vibration is.</summary>
public enum HapticStrength
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
