namespace Zephra.Platform.UI;

/// <summary>Fades a subtree and switches its interaction: alpha multiplies down, interactable and ray-cast blocking are and-ed.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = MathX.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through everything below this group.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}
