namespace Zephra.Platform.Haptics;

/// <summary>A motor the desktop can buzz, such as a connected gamepad's rumble.</summary>
public interface IRumbleOutput
{
    /// <summary>Runs the motors at a strength from 0 to 1 for the given seconds; a device without them ignores it.</summary>
    void Rumble(float strength, float seconds);
}
