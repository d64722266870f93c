namespace Zephra.Platform.Rendering;

/// <summary>A mesh renderer whose mesh can be morphed by blend-shape weights (0 to 100 each).</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private float[] weights = Array.Empty<float>();

    /// <summary>Bumped on every weight change, so the backend re-morphs only when needed.</summary>
    public int WeightsVersion { get; private set; }

    public float GetBlendShapeWeight(int index) => index >= 0 && index < weights.Length ? weights[index] : 0f;

    /// <summary>Sets one blend-shape weight; an index the mesh does not have is ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        int count = Mesh?.BlendShapes.Count ?? 0;
        if (index < 0 || index >= count || !float.IsFinite(weight)) return;
        if (weights.Length < count) Array.Resize(ref weights, count);
        if (weights[index] == weight) return;
        weights[index] = weight;
        WeightsVersion++;
    }

    /// <summary>True when any weight is not zero (the backend then draws a morphed copy).</summary>
    public bool IsMorphed
    {
        get
        {
            for (int i = 0; i < weights.Length; i++)
                if (weights[i] != 0f) return true;
            return false;
        }
    }
}
