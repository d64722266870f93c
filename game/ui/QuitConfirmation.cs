using Zephra.Platform;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>"Leave the game?" with Quit and Play on: the back button on the main menu asks before the game closes.</summary>
public sealed class QuitConfirmation : Component
{
    private readonly Action onQuit, onStay;

    public QuitConfirmation()
    {
        onQuit = Quit;
        onStay = Stay;
        Subscriptions.OnClick(() => QuitButton, onQuit);
        Subscriptions.OnClick(() => StayButton, onStay);
    }

    public Button? QuitButton { get; set; }
    public Button? StayButton { get; set; }
    public Action? ButtonClick { get; set; }

    public void Quit()
    {
        ButtonClick?.Invoke();
        World.Quit();
    }

    public void Stay()
    {
        ButtonClick?.Invoke();
        GameObject.SetActive(false);
    }
}
