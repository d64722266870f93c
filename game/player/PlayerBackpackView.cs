using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.PlayerSystem;

/// <summary>
/// Puts the selected backpack on the "Backpack Holder" of the racer's current character model, recolours
/// the wings, binds them to the racer's wing stack and hands the exhaust and wings to the flight effects.
/// </summary>
[ExecutionOrder(10)]
public sealed class PlayerBackpackView : Component
{
    public const string BackpackHolderName = "Backpack Holder";
    public const string MissingHolderError = "Backpack Holder was not found.";

    private IObjectTemplate?[] backpackPrefabs = [];
    private DBInt? selectedBackpackIndex;
    private GameEventWithInt? backpackSelected;
    private GameEventWithInt? characterSelected;
    private ISelectionUnlocks? unlockService;
    private BackpackWingMaterialPalette? wingMaterialPalette;
    private PlayerFlightVfx? flightVfx;
    private RacerContext? racerContext;
    private WingManager? wingManager;
    private GameObject? currentBackpack;
    private Routine? pendingRefresh;
    private readonly CharacterRigResolver rigResolver = new();
    private readonly Action<int> applySelection;
    private readonly Action<int> handleCharacterChanged;

    public PlayerBackpackView()
    {
        applySelection = ApplySelection;
        handleCharacterChanged = HandleCharacterChanged;
    }

    /// <summary>One backpack per backpack index.</summary>
    public IObjectTemplate?[] BackpackPrefabs { get => backpackPrefabs; set => backpackPrefabs = value ?? []; }

    /// <summary>The persistent selection.</summary>
    public DBInt? SelectedBackpackIndex { get => selectedBackpackIndex; set => selectedBackpackIndex = value; }

    public GameEventWithInt? BackpackSelected { get => backpackSelected; set => backpackSelected = value; }

    public GameEventWithInt? CharacterSelected { get => characterSelected; set => characterSelected = value; }

    /// <summary>Ownership; a locked backpack is never worn.</summary>
    public ISelectionUnlocks? UnlockService { get => unlockService; set => unlockService = value; }

    /// <summary>Optional wing recolouring.</summary>
    public BackpackWingMaterialPalette? WingMaterialPalette { get => wingMaterialPalette; set => wingMaterialPalette = value; }

    public PlayerFlightVfx? FlightVfx { get => flightVfx; set => flightVfx = value; }

    public RacerContext? RacerContext { get => racerContext; set => racerContext = value; }

    public WingManager? WingManager { get => wingManager; set => wingManager = value; }

    /// <summary>The backpack worn now.</summary>
    public GameObject? CurrentBackpack => currentBackpack is { IsDestroyed: false, IsPendingDestroy: false } ? currentBackpack : null;

    /// <summary>True while a refresh waits for the next frame.</summary>
    public bool RefreshPending => pendingRefresh is { IsRunning: true };

    protected override void Awake()
    {
        flightVfx ??= GetComponent<PlayerFlightVfx>();
        racerContext ??= GetComponent<RacerContext>();
        wingManager ??= GetComponent<WingManager>();
    }

    protected override void OnEnable()
    {
        backpackSelected?.Subscribe(applySelection);
        characterSelected?.Subscribe(handleCharacterChanged);
        QueueRefresh();
    }

    protected override void OnDisable()
    {
        backpackSelected?.Unsubscribe(applySelection);
        characterSelected?.Unsubscribe(handleCharacterChanged);
        StopRoutine(pendingRefresh);
        pendingRefresh = null;
    }

    /// <summary>Re-attaches the backpack one frame after a character swap, once the new model is in place.</summary>
    public void HandleCharacterChanged(int index) => QueueRefresh();

    /// <summary>Shows a backpack (the handler of the selection event); a locked or missing one is skipped.</summary>
    public void ApplySelection(int index)
    {
        if (index < 0) return;
        if (unlockService != null && !unlockService.IsUnlocked(index)) return;
        var template = index < backpackPrefabs.Length ? backpackPrefabs[index] : null;
        if (template == null) return;
        var holder = RigSearch.FindNamed(Transform, BackpackHolderName);
        if (holder == null)
        {
            Log.Error(MissingHolderError);
            return;
        }
        ModelSwap.Retire(currentBackpack);
        var backpack = World.Instantiate(template, holder);
        currentBackpack = backpack;
        wingMaterialPalette?.Apply(GameObject, index);
        var wings = RigSearch.First<WingVisual>(backpack);
        wings?.Configure(wingManager);
        var rig = rigResolver.Resolve(backpack);
        flightVfx?.Configure(racerContext, rig.JetpackFire, rig.WingMesh);
        // The fever look sets up the new backpack's renderers now rather than at the first fever.
        GetComponent<PlayerFeverVisual>()?.PrepareRenderers();
    }

    private void QueueRefresh()
    {
        StopRoutine(pendingRefresh);
        pendingRefresh = null;
        if (!IsActiveAndEnabled) return;
        pendingRefresh = StartRoutine(Refresh());
    }

    private IEnumerator<Wait> Refresh()
    {
        // One frame later a character model replaced in this frame is on its way out and the new one is in place.
        yield return Wait.NextFrame;
        pendingRefresh = null;
        if (selectedBackpackIndex == null) yield break;
        int stored = selectedBackpackIndex.GetValue();
        int index = unlockService?.GetAllowedSelection(stored) ?? stored;
        if (index != stored) selectedBackpackIndex.SetValue(index);
        ApplySelection(index);
    }
}
