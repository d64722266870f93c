/*
 * Checks that a character bought in the shop appears on the racer in the running game and again in
 * a second game. Start builds each game over a given preference store, and that store is what the
 * test hands from the first game to the second, so the choice has to survive through it.
 */
using Zephra.App;
using Zephra.App.Composition;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Prefs;
using Zephra.PlayerSystem;
using Zephra.PlayerSystem.Models;
using Zephra.RaceSystem;

namespace Zephra.EndToEnd.Tests;

/// <summary>What the shop sells is worn by the racer at once, and again after the game is started anew.</summary>
public class ShopSelectionTests
{
    /// <summary>
    /// The scene variable is filled by the registered build callback, which runs during
    /// LoadSceneNow, so it is null until then. Layers and resources are set up before the assets
    /// and the scene are made. The caller owns the returned context and disposes it.
    /// </summary>
    private static (GameContext Context, HeadlessHost Host, RaceScene Scene) Start(IPreferenceStore store)
    {
        var context = new GameContext(1, store);
        var world = context.World;
        GameLayers.DefineAll();
        GameResources.Register(world.Resources);
        var assets = GameAssets.Create();
        assets.Progression.SetLevel(3);
        RaceScene? scene = null;
        world.Scenes.Register(RaceSceneBuilder.SceneName, RaceSceneBuilder.BuildIndex, w => scene = RaceSceneBuilder.Build(w, assets, GameAssets.CreateMenus(assets)));
        world.Scenes.TryGet(RaceSceneBuilder.SceneName, out var definition);
        world.LoadSceneNow(definition);
        var host = new HeadlessHost(world, 1f / 60f);
        host.Frame();
        return (context, host, scene!);
    }

    private static string WornCharacter(World world) =>
        world.FindObjectOfType<PlayerCharacterView>()!.CurrentCharacter!.Name;

    [Fact]
    public void ACharacterBoughtInTheShopIsWornAtOnceAndAfterARestart()
    {
        var store = new MemoryPreferenceStore();
        var (context, host, scene) = Start(store);
        string expected;
        using (context)
        {
            // Index 2 here must match the index of the card selected below.
            expected = CharacterCatalog.Build(context.World, null, 2).Name;
            var shop = scene.MainMenu.Shop!;
            shop.Root.SetActive(true);
            host.Frame();
            var currency = shop.CharacterPurchase.CurrencyHandler!;
            // Setting 600 gems and expecting 0 afterwards also pins this character's price, so
            // changing the price breaks the test.
            currency.SetGems(600);
            shop.CharacterCards[2].SelectCharacter();
            shop.CharacterPurchase.Purchase();
            host.Frames(2);
            Assert.Equal(0, currency.Gems);
            Assert.Equal(expected, WornCharacter(context.World));
        }

        var (again, againHost, _) = Start(store);
        using (again)
        {
            againHost.Frames(2);
            Assert.Equal(expected, WornCharacter(again.World));
        }
    }
}
