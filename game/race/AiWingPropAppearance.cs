using Zephra.Core;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.RaceSystem;

/// <summary>Gives its object a backpack's wing mesh chosen by the progression number, so the AI side cycles through the wings from level to level.</summary>
public sealed class AiWingPropAppearance : Component
{
    private MeshRenderer? meshFilter;
    private Mesh?[] backpackWingMeshes = [];
    private LevelProgression? levelProgression;

    /// <summary>The mesh holder to change; the one on the same object by default.</summary>
    public MeshRenderer? MeshFilter { get => meshFilter; set => meshFilter = value; }

    /// <summary>The wing meshes to cycle through; must not be empty.</summary>
    public Mesh?[] BackpackWingMeshes { get => backpackWingMeshes; set => backpackWingMeshes = value ?? []; }

    /// <summary>Gives the progression number (levels count from 1).</summary>
    public LevelProgression? LevelProgression { get => levelProgression; set => levelProgression = value; }

    protected override void Awake() => meshFilter ??= GetComponent<MeshRenderer>();

    protected override void OnEnable() => ApplyLevelMesh();

    private void ApplyLevelMesh()
    {
        // An empty list has nothing to cycle through, and no progression has no level to pick by.
        if (meshFilter == null || backpackWingMeshes.Length == 0 || levelProgression == null) return;
        int count = backpackWingMeshes.Length;
        int i = ((levelProgression.CurrentLevel - 1) % count + count) % count;
        var mesh = backpackWingMeshes[i];
        if (mesh != null) meshFilter.Mesh = mesh;
    }
}
