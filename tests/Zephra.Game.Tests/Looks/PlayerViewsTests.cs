/*
 * Checks how the player's character and backpack views turn stored indices and selection events
 * into worn models. Player passes templates, unlocks, events and the two stored values to
 * PlayerLook.Dress while the racer is being built, so a test sets the stored values and subscribes
 * its listeners first. The character is put on during that build and swapped at once on an event.
 * After a build or a character change the backpack follows one frame later, because it hangs on a
 * holder inside the character model, so tests step the scene once before reading it.
 */
using Zephra.App.Composition;
using System.Numerics;
using BaseArchitecture;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.PlayerSystem;
using Zephra.PlayerSystem.Models;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Looks;

public class PlayerViewsTests
{
    private readonly RacerScene scene = new();
    private readonly DBInt character;
    private readonly DBInt backpack;
    private readonly GameEventWithInt characterSelected = new();
    private readonly GameEventWithInt backpackSelected = new();

    public PlayerViewsTests()
    {
        // Preferences are reset before the two values are activated under their keys, so that
        // indices saved by another test do not become the starting selection.
        TestWorlds.FreshPreferences();
        scene.Ground("Ground", 0f, -5f, 50f);
        character = new DBInt { Key = "SelectedCharacter" }.Activated();
        backpack = new DBInt { Key = "SelectedBackpack" }.Activated();
    }

    /// <summary>
    /// Every argument left null except the unlocks gets its catalog default. Null unlocks are
    /// passed on as they are, and stored indices such as 2 and 3 are then worn without an ownership
    /// check.
    /// </summary>
    private RacerContext Player(ISelectionUnlocks? characters = null, ISelectionUnlocks? backpacks = null, IObjectTemplate?[]? characterPrefabs = null,
        IObjectTemplate?[]? backpackPrefabs = null, BackpackWingMaterialPalette? palette = null)
    {
        var assets = new PlayerLookAssets
        {
            CharacterPrefabs = characterPrefabs ?? CharacterCatalog.Templates(),
            BackpackPrefabs = backpackPrefabs ?? BackpackCatalog.Templates(),
            SelectedCharacterIndex = character,
            SelectedBackpackIndex = backpack,
            CharacterSelected = characterSelected,
            BackpackSelected = backpackSelected,
            CharacterUnlocks = characters,
            BackpackUnlocks = backpacks,
            WingMaterialPalette = palette ?? BackpackCatalog.CreatePalette(),
            WingTrails = BackpackCatalog.ConfiguredTrails(),
        };
        return scene.Racer(Vector3.Zero, isPlayer: true, customize: root => PlayerLook.Dress(root, assets));
    }

    private static PlayerCharacterView Characters(RacerContext racer) => racer.GetComponent<PlayerCharacterView>()!;
    private static PlayerBackpackView Backpacks(RacerContext racer) => racer.GetComponent<PlayerBackpackView>()!;

    /// <summary>
    /// The holder lies deeper than the model's direct children, for example under "Body" in the
    /// fixture model, so a plain child lookup would miss it.
    /// </summary>
    private static Transform HolderOf(GameObject model) => model.Transform.FindDeep(CharacterRigNames.BackpackHolder)!;

    [Fact]
    public void TheRacerWearsTheStoredCharacterAndBackpackAndTheRigIsWiredIn()
    {
        character.SetValue(2);
        backpack.SetValue(3);
        var racer = Player();
        // The body that the factory gives a racer has to be gone, or it would show together with
        // the chosen character.
        Assert.Null(racer.Transform.Find(RacerFactory.BodyName));
        var model = Characters(racer).CurrentCharacter!;
        Assert.Equal("Character " + CharacterCatalog.NameOf(2), model.Name);
        Assert.Same(model.GetComponent<Animator>(), racer.GetComponent<RacerAnimator>()!.Animator);
        // The backpack is still missing right after the build and appears only with the step
        // below.
        Assert.Null(Backpacks(racer).CurrentBackpack);

        scene.Steps(1);
        var pack = Backpacks(racer).CurrentBackpack!;
        Assert.Equal("Backpack " + BackpackCatalog.NameOf(3), pack.Name);
        Assert.Same(HolderOf(model), pack.Transform.Parent);
        var vfx = racer.GetComponent<PlayerFlightVfx>()!;
        Assert.Same(pack.Transform.Find(CharacterRigNames.JetpackFire)!.GameObject, vfx.JetpackFire);
        Assert.Same(pack.GetComponentInChildren<SkinnedMeshRenderer>(true), vfx.WingMesh);
        Assert.Equal(2, vfx.WingTrails.Length);
        // The new pack's wing visual must be bound to this racer's wing manager, or the wings
        // could not grow with its stack.
        Assert.Same(racer.WingManager, pack.GetComponentInChildren<WingVisual>(true)!.WingManager);
    }

    [Fact]
    public void ALockedStoredCharacterFallsBackToTheFirstThroughTheSelectionEvent()
    {
        character.SetValue(4);
        var raised = new List<int>();
        // The fallback is raised while the racer is being built, so a listener added after Player
        // would miss it.
        characterSelected.Subscribe(raised.Add);
        // This set owns 0 and 1 out of six. The stored 4 is locked, so GetAllowedSelection answers
        // 0, which is raised once and also ends up in the stored value.
        var racer = Player(characters: new OwnedSet(6, 1));
        Assert.Equal([0], raised);
        Assert.Equal(0, character.Value);
        Assert.Equal("Character " + CharacterCatalog.NameOf(0), Characters(racer).CurrentCharacter!.Name);
    }

    [Fact]
    public void ALockedStoredBackpackFallsBackToTheFirstWithoutAnEvent()
    {
        backpack.SetValue(5);
        var raised = new List<int>();
        backpackSelected.Subscribe(raised.Add);
        // Only index 0 is owned, so the stored 5 becomes 0. Unlike the character, the backpack
        // corrects its stored value silently.
        var racer = Player(backpacks: new OwnedSet(6));
        scene.Steps(1);
        Assert.Empty(raised);
        Assert.Equal(0, backpack.Value);
        Assert.Equal("Backpack " + BackpackCatalog.NameOf(0), Backpacks(racer).CurrentBackpack!.Name);
    }

    [Fact]
    public void ANewCharacterSwapsAtOnceAndTheBackpackMovesOverOneFrameLater()
    {
        backpack.SetValue(1);
        var racer = Player();
        scene.Steps(1);
        var oldModel = Characters(racer).CurrentCharacter!;
        var oldPack = Backpacks(racer).CurrentBackpack!;

        characterSelected.Raise(5);
        var newModel = Characters(racer).CurrentCharacter!;
        Assert.NotSame(oldModel, newModel);
        // The old model is only switched off at this point and is destroyed by the next frame, so
        // it must be hidden at once to keep two characters from showing.
        Assert.False(oldModel.ActiveSelf);
        Assert.True(Backpacks(racer).RefreshPending);
        // The new holder stays empty until the pending refresh runs in the next step.
        Assert.Empty(HolderOf(newModel).Children);
        Assert.Same(newModel.GetComponent<Animator>(), racer.GetComponent<RacerAnimator>()!.Animator);

        scene.Steps(1);
        Assert.True(oldModel.IsDestroyed);
        Assert.True(oldPack.IsDestroyed);
        var pack = Backpacks(racer).CurrentBackpack!;
        Assert.Same(HolderOf(newModel), pack.Transform.Parent);
        Assert.Equal("Backpack " + BackpackCatalog.NameOf(1), pack.Name);
        Assert.Same(pack.GetComponentInChildren<SkinnedMeshRenderer>(true), racer.GetComponent<PlayerFlightVfx>()!.WingMesh);
    }

    [Fact]
    public void ABackpackSelectionSwapsThePackAndLockedOrMissingIndicesAreIgnored()
    {
        // One set serves both views and owns 0 and 2. Index 3 is in range but locked, and -1 fails
        // the range check, so neither may change what is worn.
        var owned = new OwnedSet(6, 2);
        var racer = Player(characters: owned, backpacks: owned);
        scene.Steps(1);
        var model = Characters(racer).CurrentCharacter;
        var first = Backpacks(racer).CurrentBackpack;

        characterSelected.Raise(3);
        backpackSelected.Raise(3);
        backpackSelected.Raise(-1);
        Assert.Same(model, Characters(racer).CurrentCharacter);
        Assert.Same(first, Backpacks(racer).CurrentBackpack);

        backpackSelected.Raise(2);
        Assert.Equal("Backpack " + BackpackCatalog.NameOf(2), Backpacks(racer).CurrentBackpack!.Name);
        Assert.False(first!.ActiveSelf);
        // The replaced pack may still hang under the holder until it is destroyed, so only active
        // children are counted.
        Assert.Single(HolderOf(model!).Children, c => c.GameObject.ActiveSelf);
    }

    [Fact]
    public void ACharacterIndexWithoutATemplateIsReportedAndTheModelStays()
    {
        var racer = Player(characterPrefabs: [CharacterCatalog.Template(0), null]);
        var model = Characters(racer).CurrentCharacter;
        // Capturing starts after the racer is built, so the lines compared below come from the two
        // selections alone.
        using var log = Log.Capture();
        characterSelected.Raise(1);
        // Index 1 exists but holds null, while 9 lies beyond the array of two. Both must end in
        // the same error and neither may throw.
        characterSelected.Raise(9);
        Assert.Equal(["Cannot display character at index 1.", "Cannot display character at index 9."], log.Lines.Select(l => l.Message));
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Error, l.Level));
        Assert.Same(model, Characters(racer).CurrentCharacter);
    }

    [Fact]
    public void WithoutABackpackHolderTheErrorIsLoggedAndTheOldBackpackStays()
    {
        var racer = Player(characterPrefabs: [LookFixtures.Model("Plain")], backpackPrefabs: [LookFixtures.Backpack("A"), LookFixtures.Backpack("B")]);
        scene.Steps(1);
        var worn = Backpacks(racer).CurrentBackpack!;
        // Renaming the holder makes the lookup by name fail on the next selection. The view must
        // notice this before it removes the worn pack, or the player would end up with none.
        HolderOf(Characters(racer).CurrentCharacter!).GameObject.Name = "Moved";
        using var log = Log.Capture();
        backpackSelected.Raise(1);
        Assert.True(log.Contains("Backpack Holder was not found."));
        Assert.Same(worn, Backpacks(racer).CurrentBackpack);
    }

    [Fact]
    public void TheWingsTakeThePaletteMaterialAndGrowWithTheWingStack()
    {
        backpack.SetValue(4);
        var special = new Material("Special Wings", Color.FromHex("#FF00FF"));
        // Palette entries are matched to backpacks by index, so the special material sits at
        // position 4 to meet the stored backpack 4.
        var palette = new BackpackWingMaterialPalette { WingMaterials = [null, null, null, null, special] };
        var racer = Player(palette: palette);
        scene.Steps(2);
        var wings = Backpacks(racer).CurrentBackpack!.GetComponentInChildren<SkinnedMeshRenderer>(true)!;
        Assert.Same(special, wings.SharedMaterial);
        // The expected weights fit three points per wing: 15 stands for 5 wings, adding 20 gives
        // 25 * 3 = 75, and removing 25 brings it to 0. The 60 steps before each later check leave
        // the mesh time to arrive.
        Assert.Equal(15f, wings.GetBlendShapeWeight(0), 3);

        racer.WingManager!.AddWings(20f);
        scene.Steps(60);
        Assert.Equal(75f, wings.GetBlendShapeWeight(0), 3);
        racer.WingManager.RemoveWings(25f);
        scene.Steps(60);
        Assert.Equal(0f, wings.GetBlendShapeWeight(0), 3);
    }
}
