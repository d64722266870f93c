using Zephra.Platform;
using Zephra.Platform.Input;
using Zephra.RacerSystem;
using Zephra.UI;

namespace Zephra.PlayerSystem;

/// <summary>Turns the held finger (or the primary mouse button) into the player's wish to fly, once per frame.</summary>
public sealed class PlayerFlightInput : Component, IFlightIntentProvider
{
    private bool inputEnabled;

    /// <summary>Input is read only while enabled; off when the racer is created.</summary>
    public bool InputEnabled => inputEnabled;

    public bool WantsToFly { get; private set; }

    /// <summary>Enables or disables reading the gesture; disabling also drops the intent at once.</summary>
    public void SetInputEnabled(bool enabled)
    {
        inputEnabled = enabled;
        if (!enabled) WantsToFly = false;
    }

    /// <summary>Whether the flight gesture is held now: the first touch when there is one, else the primary mouse button; a gamepad's face button holds it too.</summary>
    public static bool ReadFlightInput(InputState input)
    {
        if (input.GetGamepadButton(GamepadButton.South)) return true;
        if (input.TouchCount > 0) return input.GetTouch(0).IsHeld;
        return input.GetMouseButton(0);
    }

    protected override void Update() => WantsToFly = inputEnabled && !TutorialManager.InputLocked && ReadFlightInput(World.Input);
}
