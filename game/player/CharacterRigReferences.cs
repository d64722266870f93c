using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.PlayerSystem;

/// <summary>The parts of a character or backpack model that the racer's components drive; each may be empty.</summary>
public readonly record struct CharacterRigReferences(Animator? Animator, ICharacterTilt? Tilt, GameObject? JetpackFire, SkinnedMeshRenderer? WingMesh)
{
    public static CharacterRigReferences Empty => default;
}
