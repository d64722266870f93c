using Zephra.Platform;
using Zephra.Platform.Input;

namespace Zephra.UI;

/// <summary>
/// The phone's back button and the desktop's keys on the game scene's screens: Escape closes the
/// topmost popup (the quit question, the shop, the settings) and on the main menu asks before the
/// game closes; Enter starts the race from the main menu. A gamepad's East and Start buttons do the same.
/// </summary>
public sealed class BackButtonHandler : Component
{
    public const Key BackKey = Key.Escape;
    public const Key StartKey = Key.Enter;

    public GameObject? MainMenu { get; set; }
    public QuitConfirmation? QuitConfirmation { get; set; }
    public GameObject? ShopScreen { get; set; }
    public ShopCloseButton? ShopClose { get; set; }
    public SettingScreen? Settings { get; set; }
    public GameStartController? GameStart { get; set; }

    /// <summary>While it is up, the race cannot be started from the keyboard (the free power-up lesson).</summary>
    public GameObject? BlockingOverlay { get; set; }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(BackKey) || input.GetGamepadButtonDown(GamepadButton.East)) Back();
        else if (input.GetKeyDown(StartKey) || input.GetGamepadButtonDown(GamepadButton.Start)) StartFromMenu();
        // The face button with nothing focused taps the free screen, as a finger would.
        else if (input.GetGamepadButtonDown(GamepadButton.South) && World.Ui.Focused == null) StartFromMenu();
    }

    /// <summary>What the back button does now; false when nothing on screen answers it.</summary>
    public bool Back()
    {
        if (Shown(QuitConfirmation?.GameObject))
        {
            QuitConfirmation!.Stay();
            return true;
        }
        if (Shown(ShopScreen))
        {
            if (ShopClose != null) ShopClose.Close();
            else ShopScreen!.SetActive(false);
            return true;
        }
        if (Shown(Settings?.GameObject))
        {
            Settings!.Close();
            return true;
        }
        if (Shown(MainMenu) && QuitConfirmation != null)
        {
            QuitConfirmation.GameObject.SetActive(true);
            return true;
        }
        return false;
    }

    /// <summary>Starts the race when the main menu shows with nothing over it.</summary>
    public bool StartFromMenu()
    {
        if (!Shown(MainMenu) || GameStart == null) return false;
        if (Shown(QuitConfirmation?.GameObject) || Shown(ShopScreen) || Shown(Settings?.GameObject) || Shown(BlockingOverlay)) return false;
        GameStart.StartGame();
        return true;
    }

    private static bool Shown(GameObject? go) => go is { IsDestroyed: false, ActiveInHierarchy: true };
}
