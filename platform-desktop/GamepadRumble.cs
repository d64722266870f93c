using Raylib_cs;
using Zephra.Platform.Haptics;

namespace Zephra.Platform.Desktop;

/// <summary>Buzzes the first connected gamepad's motors, where the window library can reach them; without a pad it does nothing.</summary>
public sealed class GamepadRumble : IRumbleOutput
{
    public void Rumble(float strength, float seconds)
    {
        if (!Raylib.IsWindowReady() || !Raylib.IsGamepadAvailable(0)) return;
        float s = Math.Clamp(strength, 0f, 1f);
        // Short phone pulses are too brief for a gamepad motor to spin up, so the rumble lasts a little longer.
        Raylib.SetGamepadVibration(0, s, s * 0.7f, Math.Clamp(seconds * 2f, 0.05f, 1f));
    }
}
