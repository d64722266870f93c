namespace Zephra.RacerSystem;

/// <summary>What interactions and the race flow may ask of any racer's motor.</summary>
public interface IRacerMotor : IRacerState
{
    void SetFlightIntent(bool wantsToFly);

    /// <summary>Starts a knock-back; both speeds replace the current ones (negative speeds count as 0).</summary>
    void PushBack(float backSpeed, float upSpeed);

    /// <summary>Raises the spring boost and the upward speed to at least the given values; never lowers either.</summary>
    void Launch(float forwardBoost, float upSpeed);

    /// <summary>Changes the run speed, kept between the motor's minimum and maximum.</summary>
    void AdjustSpeed(float amount);

    void BeginRun();

    void Stop();
}
