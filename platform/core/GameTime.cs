namespace Zephra.Platform;

/// <summary>The world's clocks. Inside a physics step <see cref="DeltaTime"/> reads the fixed step.</summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Longest frame the game clocks advance by; a longer stall slows the game instead.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float Time { get; internal set; }
    public float FixedTime { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public double RealtimeSinceStartup { get; internal set; }
    public long FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>How far the clock is between the last two physics steps (0..1), for drawing moving bodies.</summary>
    public float FixedInterpolation { get; internal set; }
}
