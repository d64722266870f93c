using System.Numerics;

namespace Zephra.Platform.UI;

/// <summary>
/// One thing to draw, in drawing order: a graphic or a particle burst with the matrix from its
/// local plane to its canvas's world (screen pixels with y up for screen canvases, world units for
/// world canvases) and the alpha its canvas groups leave it.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic? graphic, UiParticleBurst? burst, Matrix4x4 matrix, float alpha, Canvas layer, bool worldSpace, bool blocksRaycasts, bool raycastable)
    {
        Graphic = graphic;
        Burst = burst;
        Matrix = matrix;
        Alpha = alpha;
        Layer = layer;
        WorldSpace = worldSpace;
        BlocksRaycasts = blocksRaycasts;
        Raycastable = raycastable;
    }

    public Graphic? Graphic { get; }
    public UiParticleBurst? Burst { get; }
    public Matrix4x4 Matrix { get; }
    public float Alpha { get; }

    /// <summary>The canvas whose layer this item is drawn in.</summary>
    public Canvas Layer { get; }
    public bool WorldSpace { get; }
    internal bool BlocksRaycasts { get; }
    internal bool Raycastable { get; }
}
