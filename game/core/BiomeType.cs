namespace Zephra.Core;

/// <summary>The worlds the levels are set in; every fifth level is a Bonus level.</summary>
public enum BiomeType
{
    City = 0,
    Bonus = 1,
    Beach = 2,
    Egypt = 3,
    Jungle = 4,
}
