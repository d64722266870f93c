/*
 * Checks how a palette puts a backpack's wing material on the character wearing it. Wearer builds
 * a real character with a backpack in its holder, and the tests call Apply with an index and look
 * at the wing renderer's shared material. An index or slot that matches nothing must leave the
 * wings as they were.
 */
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.PlayerSystem;
using Zephra.PlayerSystem.Models;

namespace Zephra.Game.Tests.Looks;

public class BackpackWingMaterialPaletteTests
{
    private readonly World world = TestWorlds.NewWorld();
    private readonly Material red = new("Red", Color.Red);
    private readonly Material blue = new("Blue", Color.Blue);

    private (GameObject Root, SkinnedMeshRenderer Wings) Wearer()
    {
        var root = CharacterCatalog.Build(world, null, 0);
        var pack = BackpackCatalog.Build(world, root.Transform.FindDeep(CharacterRigNames.BackpackHolder), 1);
        return (root, pack.GetComponentInChildren<SkinnedMeshRenderer>(true)!);
    }

    /// <summary>
    /// With three entries, index 2 holds null and 3 and -1 are out of range; slot 1 must leave the
    /// wings' main material alone even for a valid index.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Red")]
    [InlineData(1, 0, "Blue")]
    [InlineData(2, 0, null)]
    [InlineData(3, 0, null)]
    [InlineData(-1, 0, null)]
    [InlineData(1, 1, null)]
    public void TheWingsTakeTheBackpacksMaterialOnlyForAKnownIndexAndSlot(int index, int slot, string? expected)
    {
        var (root, wings) = Wearer();
        // The wings' own material is read before Apply, as the unchanged cases compare against its
        // name.
        var before = wings.SharedMaterial;
        var palette = new BackpackWingMaterialPalette { WingMaterials = [red, blue, null], ColorMaterialSlot = slot };
        palette.Apply(root, index);
        Assert.Equal(expected ?? before!.Name, wings.SharedMaterial!.Name);
    }

    [Fact]
    public void TheNamesAreTheAssetsAndAMissingRootChangesNothing()
    {
        var palette = BackpackCatalog.CreatePalette();
        Assert.Equal("BackpackWingMaterialPalette", palette.Name);
        Assert.Equal(BackpackCatalog.Count, palette.WingMaterials.Length);
        Assert.Same(BackpackCatalog.WingMaterial(4), palette.MaterialFor(4));
        Assert.Null(palette.MaterialFor(BackpackCatalog.Count));
        palette.Apply(null, 0);
        // A negative slot is raised to 0 when it is set, so Apply does not meet one.
        palette.ColorMaterialSlot = -3;
        Assert.Equal(0, palette.ColorMaterialSlot);
    }

    [Fact]
    public void ABackpackBeingReplacedThisFrameIsPassedOverForTheNewOne()
    {
        var (root, oldWings) = Wearer();
        var holder = root.Transform.FindDeep(CharacterRigNames.BackpackHolder)!;
        // Destroy does not remove the old pack at once, so both packs sit under the holder when
        // Apply searches, and it has to skip the one on its way out.
        world.Destroy(holder.GetChild(0).GameObject);
        var next = BackpackCatalog.Build(world, holder, 2).GetComponentInChildren<SkinnedMeshRenderer>(true)!;
        new BackpackWingMaterialPalette { WingMaterials = [null, null, red] }.Apply(root, 2);
        Assert.Same(red, next.SharedMaterial);
        Assert.NotSame(red, oldWings.SharedMaterial);
    }
}
