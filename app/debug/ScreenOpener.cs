/*
 * Opens a chosen menu screen by acting on the menu's own components once the game scene has
 * loaded. Attach subscribes to scene loads and puts an opener in each game scene; its Start then
 * finds the menu and switches on the screen's name.
 */
using Zephra.App.Composition;
using Zephra.Platform;
using Zephra.UI;

namespace Zephra.App.Debug;

/// <summary>
/// Opens one of the main menu's screens as soon as the game scene is up (the --open flag), so a
/// screenshot of the settings popup or the shop needs no clicking.
/// </summary>
public sealed class ScreenOpener : Component
{
    /// <summary>
    /// These names must match the cases in Start, where an unknown name opens nothing.
    /// </summary>
    public static readonly string[] Screens = ["settings", "shop", "jetpacks", "shop-locked", "quit"];

    public string Screen { get; set; } = "";

    public static void Attach(World world, string screen)
    {
        world.Scenes.SceneLoaded += scene =>
        {
            // Other scenes, such as the splash, are passed over.
            if (scene.Name != RaceSceneBuilder.SceneName) return;
            world.CreateObject("ScreenOpener").AddComponent<ScreenOpener>().Screen = screen;
        };
    }

    private static List<ShopCharacterSelectionButton> FindCards(GameObject? shop)
    {
        var cards = new List<ShopCharacterSelectionButton>();
        // With no shop the list stays empty, so the caller's loop does nothing.
        shop?.GetComponentsInChildren(cards);
        return cards;
    }

    protected override void Start()
    {
        var menu = World.FindObjectOfType<MainMenuUI>();
        // Even "quit", which never uses the menu, needs one to be present.
        if (menu == null) return;
        switch (Screen)
        {
            case "settings":
                menu.OnSettingsPressed();
                break;
            case "quit":
                World.FindObjectOfType<BackButtonHandler>()?.Back();
                break;
            case "shop-locked":
                menu.ShopScreen?.SetActive(true);
                foreach (var card in FindCards(menu.ShopScreen)) if (card.CharacterIndex == 1) card.SelectCharacter();
                break;
            case "shop":
            case "jetpacks":
                // The shop is activated first for both names, then "jetpacks" changes its tab.
                menu.ShopScreen?.SetActive(true);
                if (Screen == "jetpacks") menu.ShopScreen?.GetComponent<ShopUI>()?.ShowJetpacks();
                break;
        }
    }
}
