namespace Zephra.Platform;

internal enum WaitKind : byte { NextFrame, ScaledSeconds, RealSeconds, Until, While, Routine, FixedStep }

/// <summary>What a routine waits for before it goes on. A value type, so yielding it allocates nothing.</summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Seconds;
    internal readonly Func<bool>? Condition;
    internal readonly Routine? Other;

    private Wait(WaitKind kind, float seconds = 0f, Func<bool>? condition = null, Routine? other = null)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Other = other;
    }

    public static Wait NextFrame => default;

    /// <summary>Waits in game (scaled) seconds: paused while the time scale is 0.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.ScaledSeconds, seconds);

    /// <summary>Waits in real (unscaled) seconds: goes on while the game is paused.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition);

    public static Wait For(Routine routine) => new(WaitKind.Routine, other: routine);

    /// <summary>Resumes after the next physics step.</summary>
    public static Wait ForFixedStep => new(WaitKind.FixedStep);
}
