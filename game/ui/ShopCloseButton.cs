/*
 * Handles the shop's close button: a click runs Close, which plays the sounds, announces the
 * currency and then hides the panel.
 */
using BaseArchitecture.Events;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>Closes the shop back to the menu: the menu music returns and the menu refreshes its gem display.</summary>
public sealed class ShopCloseButton : Component
{
    private readonly Action onClick;
    private Button? button;

    public ShopCloseButton()
    {
        onClick = Close;
        // The button is passed as a getter because the field is still null here; Awake fills it.
        Subscriptions.OnClick(() => button, onClick);
    }

    public GameObject? ShopPanel { get; set; }
    public AudioClip? MenuBg { get; set; }
    public GameEvent? CurrencyUpdated { get; set; }
    public Button? Button => button;

    protected override void Awake() => button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();

    public void Close()
    {
        SoundManager.InvokeButtonClick();
        if (MenuBg != null) SoundManager.InvokePlayBgMusic(MenuBg);
        CurrencyUpdated?.Invoke();
        // Hidden last, so the sound and the currency event go out while the panel is still active.
        ShopPanel?.SetActive(false);
    }
}
