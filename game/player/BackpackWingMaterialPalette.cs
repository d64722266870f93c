using BaseArchitecture;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem;

/// <summary>Recolours a character's wings to match the backpack it wears, one material per backpack index.</summary>
public sealed class BackpackWingMaterialPalette : DataAsset
{
    public const string MenuLabel = "Zephra/Backpack Wing Material Palette";
    public const string DefaultFileName = "BackpackWingMaterialPalette";

    private Material?[] wingMaterials = [];
    private int colorMaterialSlot;

    public BackpackWingMaterialPalette() => Name = DefaultFileName;

    /// <summary>The wing material of each backpack, indexed like the backpacks.</summary>
    public Material?[] WingMaterials { get => wingMaterials; set => wingMaterials = value ?? []; }

    /// <summary>Which material slot of the wing mesh is replaced (at least 0). A renderer here has one slot, slot 0.</summary>
    public int ColorMaterialSlot { get => colorMaterialSlot; set => colorMaterialSlot = Math.Max(0, value); }

    /// <summary>The material for a backpack, or none for an index outside the palette or an empty entry.</summary>
    public Material? MaterialFor(int backpackIndex) =>
        backpackIndex >= 0 && backpackIndex < wingMaterials.Length ? wingMaterials[backpackIndex] : null;

    /// <summary>Gives the first wing visual's mesh under the root (inactive ones included) the backpack's wing material.</summary>
    public void Apply(GameObject? characterRoot, int backpackIndex)
    {
        if (characterRoot == null || characterRoot.IsDestroyed) return;
        var material = MaterialFor(backpackIndex);
        if (material == null) return;
        var visual = RigSearch.First<WingVisual>(characterRoot);
        var renderer = visual?.GetComponent<SkinnedMeshRenderer>();
        if (renderer == null) return;
        // The renderer's material list has a single entry; a slot beyond it does not exist and changes nothing.
        if (colorMaterialSlot == 0) renderer.SharedMaterial = material;
    }
}
