/*
 * Keeps one character model under the holder in step with the stored selection. On enable it
 * corrects a stored index that is not owned, then shows the result; later changes arrive through
 * the selection event. Both routes end in ApplySelection, which retires the old model, creates the
 * new one and has BindRig pass its parts to the tilt, animator and flight effects.
 */
using System.Numerics;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.PlayerSystem;

/// <summary>
/// Dresses the player's racer in the selected character model and wires the model's rig into the
/// racer's tilt, animator and flight effects; follows the shop's selection events.
/// </summary>
[ExecutionOrder(10)]
public sealed class PlayerCharacterView : Component
{
    public const string DisplayErrorFormat = "Cannot display character at index {0}.";

    private Transform? characterHolder;
    private IObjectTemplate?[] characterPrefabs = [];
    private DBInt? selectedCharacterIndex;
    private GameEventWithInt? characterSelected;
    private ISelectionUnlocks? unlockService;
    private RacerContext? racerContext;
    private Component? finishFlight;
    private RacerAnimator? racerAnimator;
    private PlayerFlightVfx? flightVfx;
    private GameObject? currentCharacter;
    private readonly CharacterRigResolver rigResolver = new();
    /// <summary>
    /// Built once in the constructor, so subscribing and unsubscribing pass the same delegate.
    /// </summary>
    private readonly Action<int> applySelection;

    public PlayerCharacterView() => applySelection = ApplySelection;

    /// <summary>Parent of the character model.</summary>
    public Transform? CharacterHolder { get => characterHolder; set => characterHolder = value; }

    /// <summary>One model per character index.</summary>
    public IObjectTemplate?[] CharacterPrefabs { get => characterPrefabs; set => characterPrefabs = value ?? []; }

    /// <summary>The persistent selection.</summary>
    public DBInt? SelectedCharacterIndex { get => selectedCharacterIndex; set => selectedCharacterIndex = value; }

    /// <summary>Selection changes.</summary>
    public GameEventWithInt? CharacterSelected { get => characterSelected; set => characterSelected = value; }

    /// <summary>Ownership; a locked character is never worn.</summary>
    public ISelectionUnlocks? UnlockService { get => unlockService; set => unlockService = value; }

    public RacerContext? RacerContext { get => racerContext; set => racerContext = value; }

    /// <summary>The racer's finish flight controller, handed to the model's tilt node.</summary>
    public Component? FinishFlight { get => finishFlight; set => finishFlight = value; }

    public RacerAnimator? RacerAnimator { get => racerAnimator; set => racerAnimator = value; }

    public PlayerFlightVfx? FlightVfx { get => flightVfx; set => flightVfx = value; }

    /// <summary>The model worn now.</summary>
    public GameObject? CurrentCharacter => currentCharacter is { IsDestroyed: false } ? currentCharacter : null;

    /// <summary>
    /// Fills only references still null, from components on this same object; the holder and finish
    /// flight have no such fallback and must be assigned.
    /// </summary>
    protected override void Awake()
    {
        racerContext ??= GetComponent<RacerContext>();
        racerAnimator ??= GetComponent<RacerAnimator>();
        flightVfx ??= GetComponent<PlayerFlightVfx>();
    }

    protected override void OnEnable()
    {
        // Subscribed before the stored index is checked, so the event raised below also reaches
        // this view.
        characterSelected?.Subscribe(applySelection);
        if (selectedCharacterIndex == null) return;
        int stored = selectedCharacterIndex.GetValue();
        // If index 3 is stored but not owned, this gives 0, which is then written back; without an
        // unlock service the stored index stands.
        int index = unlockService?.GetAllowedSelection(stored) ?? stored;
        if (index != stored)
        {
            selectedCharacterIndex.SetValue(index);
            if (characterSelected != null)
            {
                // The event tells other listeners about the corrected index and dresses this view
                // through its own subscription; returning here avoids building the model twice.
                characterSelected.Raise(index);
                return;
            }
        }
        ApplySelection(index);
    }

    protected override void OnDisable() => characterSelected?.Unsubscribe(applySelection);

    /// <summary>Shows a character (the handler of the selection event); a locked one is ignored.</summary>
    public void ApplySelection(int index)
    {
        if (unlockService != null && !unlockService.IsUnlocked(index)) return;
        // An index outside the array, such as -1 or 4 with four prefabs, becomes a null template
        // and takes the same error path as an empty slot.
        var template = index >= 0 && index < characterPrefabs.Length ? characterPrefabs[index] : null;
        if (characterHolder == null || template == null)
        {
            Log.Error(string.Format(DisplayErrorFormat, index));
            return;
        }
        // Done only after the checks above, so a refused index leaves the worn model in place.
        // Selecting the index already worn still replaces the model.
        ModelSwap.Retire(currentCharacter);
        var model = World.Instantiate(template, characterHolder);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        currentCharacter = model;
        BindRig(model);
    }

    private void BindRig(GameObject model)
    {
        // Searches only the new model, because the retired one stays under the holder until the
        // end of the frame. A model without a tilt node skips that step, while the animator and
        // flight effects are still configured, with null for parts not found.
        var rig = rigResolver.Resolve(model);
        rig.Tilt?.Configure(racerContext, finishFlight);
        racerAnimator?.Configure(rig.Animator);
        flightVfx?.Configure(racerContext, rig.JetpackFire, rig.WingMesh);
    }
}
