using Zephra.Platform;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>"Leave the game?" with Quit and Play on: the back button on the main menu asks before the game closes.</summary>
public sealed class QuitConfirmation : Component
{
    private readonly Action onQuit, onStay;
    private Button? hookedQuit, hookedStay;

    public QuitConfirmation()
    {
        onQuit = Quit;
        onStay = Stay;
    }

    public Button? QuitButton { get; set; }
    public Button? StayButton { get; set; }
    public Action? ButtonClick { get; set; }

    protected override void OnEnable()
    {
        hookedQuit = QuitButton;
        hookedStay = StayButton;
        hookedQuit?.OnClick.AddListener(onQuit);
        hookedStay?.OnClick.AddListener(onStay);
    }

    protected override void OnDisable()
    {
        hookedQuit?.OnClick.RemoveListener(onQuit);
        hookedStay?.OnClick.RemoveListener(onStay);
        hookedQuit = hookedStay = null;
    }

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
