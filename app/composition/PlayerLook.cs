using Zephra.Platform;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.App.Composition;

/// <summary>
/// Puts the player's look on a racer built by the racer factory: a "Character Holder", the racer
/// animator, the flight effects, the landing blink and the two views that wear the selected character
/// and backpack. Call it from the racer options' customisation, before the racer's creation runs.
/// </summary>
public static class PlayerLook
{
    public const string CharacterHolderName = "Character Holder";

    /// <summary>Adds the look to <paramref name="racerRoot"/>, replacing the factory's stand-in body and wings.</summary>
    public static PlayerCharacterView Dress(GameObject racerRoot, PlayerLookAssets assets)
    {
        RemoveStandIn(racerRoot, RacerFactory.BodyName);
        RemoveStandIn(racerRoot, RacerFactory.WingsName);
        var holder = racerRoot.Transform.Find(CharacterHolderName)?.GameObject ?? racerRoot.World.CreateObject(CharacterHolderName, racerRoot.Transform);
        holder.Layer = racerRoot.Layer;

        if (racerRoot.GetComponent<RacerAnimator>() == null) racerRoot.AddComponent<RacerAnimator>();
        var vfx = racerRoot.GetComponent<PlayerFlightVfx>() ?? racerRoot.AddComponent<PlayerFlightVfx>();
        vfx.WingTrails = assets.WingTrails;
        if (racerRoot.GetComponent<LandingSurfaceBlink>() == null) racerRoot.AddComponent<LandingSurfaceBlink>();

        var character = racerRoot.AddComponent<PlayerCharacterView>();
        character.CharacterHolder = holder.Transform;
        character.CharacterPrefabs = assets.CharacterPrefabs;
        character.SelectedCharacterIndex = assets.SelectedCharacterIndex;
        character.CharacterSelected = assets.CharacterSelected;
        character.UnlockService = assets.CharacterUnlocks;
        character.FinishFlight = assets.FindFinishFlight?.Invoke(racerRoot);

        var backpack = racerRoot.AddComponent<PlayerBackpackView>();
        backpack.BackpackPrefabs = assets.BackpackPrefabs;
        backpack.SelectedBackpackIndex = assets.SelectedBackpackIndex;
        backpack.BackpackSelected = assets.BackpackSelected;
        backpack.CharacterSelected = assets.CharacterSelected;
        backpack.UnlockService = assets.BackpackUnlocks;
        backpack.WingMaterialPalette = assets.WingMaterialPalette;
        return character;
    }

    /// <summary>The factory's placeholder look would otherwise be found first by the wing palette and drawn inside the character.</summary>
    private static void RemoveStandIn(GameObject racerRoot, string name)
    {
        var standIn = racerRoot.Transform.FindDeep(name);
        if (standIn != null) racerRoot.World.DestroyImmediate(standIn.GameObject);
    }
}
