using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.RaceSystem;

/// <summary>Gives its object the wing mesh of the backpack the player has selected, and again whenever the shop closes.</summary>
public sealed class WingPropAppearance : Component
{
    private MeshRenderer? meshFilter;
    private Mesh?[] backpackWingMeshes = [];
    private DBInt? selectedBackpackIndex;
    private GameEventWithParam<bool>? shopVisibilityChanged;
    private readonly Action<bool> handleShopVisibility;

    public WingPropAppearance() => handleShopVisibility = HandleShopVisibility;

    /// <summary>The mesh holder to change; the one on the same object by default.</summary>
    public MeshRenderer? MeshFilter { get => meshFilter; set => meshFilter = value; }

    /// <summary>The wing mesh of each backpack, indexed like the backpacks.</summary>
    public Mesh?[] BackpackWingMeshes { get => backpackWingMeshes; set => backpackWingMeshes = value ?? []; }

    /// <summary>The index of the player's selected backpack.</summary>
    public DBInt? SelectedBackpackIndex { get => selectedBackpackIndex; set => selectedBackpackIndex = value; }

    /// <summary>Raised with true when the shop opens and false when it closes; a remembering event replays its last value on subscription.</summary>
    public GameEventWithParam<bool>? ShopVisibilityChanged { get => shopVisibilityChanged; set => shopVisibilityChanged = value; }

    protected override void Awake() => meshFilter ??= GetComponent<MeshRenderer>();

    protected override void OnEnable()
    {
        shopVisibilityChanged?.Subscribe(handleShopVisibility);
        ApplySelectedMesh();
    }

    protected override void OnDisable() => shopVisibilityChanged?.Unsubscribe(handleShopVisibility);

    /// <summary>Closing the shop applies the selected backpack's wings; opening it changes nothing.</summary>
    public void HandleShopVisibility(bool visible)
    {
        if (!visible) ApplySelectedMesh();
    }

    private void ApplySelectedMesh()
    {
        if (meshFilter == null || selectedBackpackIndex == null) return;
        int i = selectedBackpackIndex.GetValue();
        if (i < 0 || i >= backpackWingMeshes.Length) return;
        var mesh = backpackWingMeshes[i];
        if (mesh != null) meshFilter.Mesh = mesh;
    }
}
