using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.RacerSystem.Interactions;

namespace Zephra.RaceSystem;

/// <summary>
/// Gives the wing pickups of the loaded level the wings of a backpack: the player's lane shows the
/// selected backpack's wings, the AI's lane cycles through the backpacks from level to level.
/// </summary>
public sealed class WingPropBinder : Component
{
    /// <summary>Name of the wing pickup's drawn wings.</summary>
    public const string WingsPartName = "Wings";

    private readonly List<WingPickup> pickups = new();

    public LevelActivator? Level { get; set; }
    public DBInt? SelectedBackpackIndex { get; set; }
    public LevelProgression? Progression { get; set; }
    public Mesh?[] BackpackWingMeshes { get; set; } = [];
    public GameEventWithParam<bool>? ShopVisibilityChanged { get; set; }

    protected override void Start()
    {
        var root = Level?.CurrentLevelRoot;
        if (root == null || BackpackWingMeshes.Length == 0) return;
        pickups.Clear();
        root.GameObject.GetComponentsInChildren(pickups, includeInactive: true);
        // The appearances are set up before their creation runs, so they apply their mesh on activation.
        World.BeginBatch();
        try
        {
            foreach (var pickup in pickups) Dress(pickup);
        }
        finally
        {
            World.EndBatch();
            pickups.Clear();
        }
    }

    private void Dress(WingPickup pickup)
    {
        var wings = pickup.Transform.Find(WingsPartName)?.GameObject.GetComponent<MeshRenderer>();
        if (wings == null) return;
        if (pickup.GetComponentInParent<AiTrack>() != null)
        {
            var ai = wings.GameObject.AddComponent<AiWingPropAppearance>();
            ai.MeshFilter = wings;
            ai.BackpackWingMeshes = BackpackWingMeshes;
            ai.LevelProgression = Progression;
        }
        else
        {
            var own = wings.GameObject.AddComponent<WingPropAppearance>();
            own.MeshFilter = wings;
            own.BackpackWingMeshes = BackpackWingMeshes;
            own.SelectedBackpackIndex = SelectedBackpackIndex;
            own.ShopVisibilityChanged = ShopVisibilityChanged;
        }
    }
}
