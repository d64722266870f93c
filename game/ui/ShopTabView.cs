/*
 * Turns one tab value into the active state of six optional objects, skipping those that are null.
 */
using Zephra.Platform;

namespace Zephra.UI;

/// <summary>Switches the two tabs' looks (selected and unselected) and their card panels.</summary>
public sealed class ShopTabView : Component, IShopTabView
{
    public GameObject? CharacterSelected { get; set; }
    public GameObject? CharacterUnselected { get; set; }
    public GameObject? CharacterPanel { get; set; }
    public GameObject? JetpackSelected { get; set; }
    public GameObject? JetpackUnselected { get; set; }
    public GameObject? JetpackPanel { get; set; }

    public void Show(ShopTab tab)
    {
        // Any value but Character counts as the jetpack tab: for Jetpack this is false, so the
        // jetpack panel opens and the character panel closes.
        bool characters = tab == ShopTab.Character;
        CharacterSelected?.SetActive(characters);
        CharacterPanel?.SetActive(characters);
        CharacterUnselected?.SetActive(!characters);
        JetpackUnselected?.SetActive(characters);
        JetpackSelected?.SetActive(!characters);
        JetpackPanel?.SetActive(!characters);
    }
}
